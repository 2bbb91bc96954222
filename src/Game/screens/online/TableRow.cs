using CastleDefence.Platform.UI;

namespace Server;

/// <summary>One row of a rating table: place, nick, level and score, on its background.</summary>
public sealed class TableRow : SceneBehaviour
{
    public UIText? place;

    /// <summary>A picture at the row's start; the rows of this game have none.</summary>
    public UIImage? icon;

    public UIText? name;
    public UIText? level;
    public UIText? scores;
    public UIImage? fon;
    public SceneObject? go;
    public UIRect? rectTrans;

    /// <summary>Puts the row back where its parent lays it: no offset, no rotation, scale 1.</summary>
    public void ResetRectTransform()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
