using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>One cannonball of the armory's tree: its button face, its picture, its lock and the level that opens it.</summary>
public sealed class ArmoryTabItem : TabItem
{
    public CannonballType? CurrentCannonballType { get; set; }

    public UIImage? TabImage { get; set; }

    public UIImage? TabIcon { get; set; }

    public SceneObject? LockBlock { get; set; }

    public UIText? UnlockLabel { get; set; }

    /// <summary>The chosen tab wears the title colour as its edge.</summary>
    public override void SetUniqueTabState(bool selected)
    {
        if (!TabImage.Exists())
            return;
        TabImage.OutlineColor = selected ? ScreenStyle.Title : ScreenStyle.Edge;
        TabImage.OutlineWidth = selected ? 3f : ScreenStyle.EdgeWidth;
    }
}
