using System.Globalization;
using Corvane.Audio;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The build button of one tower point: it stands on the screen over its point's button point and opens the tower
/// panel for that point. Once a tower stands on the point the button is hidden until the next battle.
/// </summary>
public sealed class TowerViewPoint : GameplayObject
{
    private TowerBuildState? _towerBuildState;
    private bool _built;

    /// <summary>The id of its tower point.</summary>
    public int Id { get; set; }

    /// <summary>The UI node placed over the point (its own by default).</summary>
    public Transform? CachedTransform { get; set; }

    /// <summary>The panel its button opens.</summary>
    public TowerBuilPanel? Panel { get; set; }

    public TowerPoint? ActualTowerPoint { get; private set; }

    /// <summary>A tower was built on its point in this battle.</summary>
    public bool IsBuilt => _built;

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        _towerBuildState = _gameManager?.GameData.Session.TowerBuildState;
        ActualTowerPoint = null;
        if (_towerBuildState is not null && _towerBuildState.Points.TryGetValue(Id, out var point))
            ActualTowerPoint = point;
        else
            DebugLog.LogError("[Class = TowerViewPoint, method = LateSessionInit] : no tower point with id " +
                              Id.ToString(CultureInfo.InvariantCulture) + ".");
        _built = false;
        SceneObject.SetActive(ActualTowerPoint is not null);
        FollowButtonPoint();
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        ActualTowerPoint = null;
    }

    /// <summary>The button's handler.</summary>
    public void OnClick()
    {
        AudioManager.Instance.PlaySound(SoundKind.Tap);
        if (Panel.Exists())
            Panel.OnButtonClick(this);
    }

    /// <summary>A tower now stands on the point: the button goes away for the rest of the battle.</summary>
    public void MarkBuilt()
    {
        _built = true;
        SceneObject.SetActive(false);
    }

    protected override void OnAfterFrame() => FollowButtonPoint();

    private void FollowButtonPoint()
    {
        if (ActualTowerPoint is not { } point || !point.Exists())
            return;
        var at = point.ButtonPoint.Exists() ? point.ButtonPoint.Transform.Position : point.Transform.Position;
        TowerBuilPanelScreen.PlaceAtWorld(CachedTransform ?? Transform, at, clampInside: false);
    }
}
