using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>A tab of an upgrade screen that stays locked until a level: its button face, its picture, its lock and the level that opens it.</summary>
public abstract class LockableTabItem : TabItem
{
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

    /// <summary>Paints the face and the picture, shows the lock while closed and the level that opens it (when known).</summary>
    public void ShowState(bool open, Color face, byte iconAlpha, int? openingLevel)
    {
        if (TabImage.Exists())
            TabImage.Color = face;
        if (TabIcon.Exists())
            TabIcon.Color = TabIcon.Color.WithAlpha(iconAlpha);
        if (LockBlock.Exists())
            LockBlock.SetActive(!open);
        if (UnlockLabel.Exists() && openingLevel is { } level)
            UnlockLabel.Text = PriceTag.Whole(level);
    }
}
