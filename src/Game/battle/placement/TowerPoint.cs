namespace CastleDefence.Game.Battle;

/// <summary>
/// A place on the battlefield where the player can build a tower. At every new session it registers
/// itself under its id with the session's tower build state; ids are unique among the points of a scene.
/// </summary>
public class TowerPoint : GameplayObject
{
    public int Id { get; set; }

    /// <summary>Where the build button is shown.</summary>
    public SceneObject? ButtonPoint { get; set; }

    /// <summary>Where the build panel opens.</summary>
    public SceneObject? PanelPoint { get; set; }

    /// <summary>Where the tower stands.</summary>
    public SceneObject? PlacePoint { get; set; }

    /// <summary>A second point with an id already taken is a configuration error: it is logged and the first point kept.</summary>
    protected override void NewSessionInit()
    {
        var points = _gameManager?.GameData?.Session.TowerBuildState?.Points;
        if (points is null)
            return;
        if (points.TryGetValue(Id, out var registered) && registered != this)
        {
            DebugLog.LogError("[Class = TowerPoint, method = NewSessionInit] : tower point id " + Id + " is already used by " +
                              registered.Name + "; " + Name + " is not registered.");
            return;
        }
        points[Id] = this;
    }
}
