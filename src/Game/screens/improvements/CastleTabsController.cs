using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The castle section's tabs: the chosen one a little larger and lit, the others at their base look.</summary>
public sealed class CastleTabsController : TabsController
{
    public float BaseScale { get; set; } = 1f;

    public float EnableScale { get; set; } = 1f;

    public Color Enable { get; set; } = ScreenStyle.SectionSelected;

    public Color Disable { get; set; } = ScreenStyle.Button;

    public Color EnableIconColor { get; set; } = Color.White;

    public Color DisableIconColor { get; set; } = new(150, 150, 150);

    /// <summary>The section, redrawn whenever another tab is shown.</summary>
    public CastleController? Castle { get; set; }

    /// <summary>The strip shows its default tab whenever the section is activated.</summary>
    public CastleTabsController() => StartMode = TabStartMode.ByActivate;

    /// <summary>A tab's button: its content is shown and drawn from the progress as it is now.</summary>
    public void OnCastleTabClick(CastleTab? tab)
    {
        if (!tab.Exists())
            return;
        SelectTab(tab);
        if (Castle.Exists())
            Castle.ActivateAll();
    }

    protected override void RefreshTab(TabItem tab, bool selected)
    {
        base.RefreshTab(tab, selected);
        if (tab is not CastleTab item)
            return;
        var scale = selected ? EnableScale : BaseScale;
        if (item.CachedTransform.Exists())
            item.CachedTransform.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        if (item.TabImage.Exists())
            item.TabImage.Color = selected ? Enable : Disable;
        if (item.TabIcon.Exists())
            item.TabIcon.Color = selected ? EnableIconColor : DisableIconColor;
    }
}
