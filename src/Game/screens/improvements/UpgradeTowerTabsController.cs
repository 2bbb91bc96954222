using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The tower screen's tabs, one per tower kind: choosing one makes it the tower looked at for its family and its
/// family the one looked at, then every tower view redraws. A tab looks lit only while chosen and open; a closed
/// kind wears its lock and the player level that opens it.
/// </summary>
public sealed class UpgradeTowerTabsController : TabsController
{
    private TowersProgress? _towers;

    public UpgradeTowerSelectionView? SelectionView { get; set; }

    public TowerUpgradesController? Group { get; set; }

    public TowerViewThemes? Themes { get; set; }

    public Color EnableColor { get; set; } = ScreenStyle.Button;

    public Color DisableColor { get; set; } = ScreenStyle.Card;

    public byte EnableIconAlpha { get; set; } = 255;

    public byte DisableIconAlpha { get; set; } = 150;

    /// <summary>The tabs show the tower looked at, never a tab of their own accord.</summary>
    public UpgradeTowerTabsController() => StartMode = TabStartMode.None;

    private TowersProgress Towers => _towers ??= (_gameManager ??= GameManager.Instance).GameData.TowersProgress;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _towers = _gameManager!.GameData.TowersProgress;
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i] is UpgradeTowerTabItem tab && Themes.Exists())
                Themes.SetTheme(tab.Kind, tab.TabIcon);
    }

    public override void Activate()
    {
        base.Activate();
        ShowViewed();
    }

    /// <summary>Selects the tab of the tower looked at (the family's first tab while none of it was looked at).</summary>
    public void ShowViewed()
    {
        var family = Towers.ViewedFamily;
        var kind = Towers.Viewed.GetValueOrDefault(family, TowerKind.None);
        UpgradeTowerTabItem? chosen = null;
        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i] is not UpgradeTowerTabItem tab || tab.Selection != family)
                continue;
            chosen ??= tab;
            if (tab.Kind == kind)
            {
                chosen = tab;
                break;
            }
        }
        SelectTab(chosen);
    }

    /// <summary>A tab's button: that tower is looked at, and every tower view redraws.</summary>
    public void OnTowerTabClick(UpgradeTowerTabItem? tab)
    {
        if (!tab.Exists())
            return;
        SelectTab(tab);
        if (Group.Exists())
            Group.RefreshAll();
    }

    protected override void RefreshTab(TabItem tab, bool selected)
    {
        base.RefreshTab(tab, selected);
        if (tab is not UpgradeTowerTabItem item)
            return;
        if (selected)
        {
            Towers.ViewedFamily = item.Selection;
            Towers.Viewed[item.Selection] = item.Kind;
            SelectionView?.RefreshSelection();
        }
        var open = Towers.Items.TryGetValue(item.Kind, out var record) && record.IsOpen;
        var lit = selected && open;
        item.ShowState(open, lit ? EnableColor : DisableColor, lit ? EnableIconAlpha : DisableIconAlpha,
            Towers.Data.TryGetValue(item.Kind, out var table) ? table.MinLevel : null);
    }
}
