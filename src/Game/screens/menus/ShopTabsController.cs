using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>The shop's tab strip: opens on the tab the screen that opened the shop asked for.</summary>
public sealed class ShopTabsController : TabsController
{
    public Color EnableColor { get; set; } = Color.White;

    public Color DisableColor { get; set; } = new(120, 120, 120);

    protected override void OnEnabled()
    {
        if (Tabs.Length == 0)
            return;
        var index = GameManager.Instance.GameData.ShopTabIndex;
        SelectTab(Tabs[index >= 0 && index < Tabs.Length ? index : 0]);
    }

    protected override void RefreshTab(TabItem tab, bool selected)
    {
        base.RefreshTab(tab, selected);
        if (tab is ShopTab shopTab && shopTab.Image.Exists())
            shopTab.Image.Color = selected ? EnableColor : DisableColor;
    }
}
