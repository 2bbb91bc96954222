using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The armory's tree of cannonballs: the tab of the kind shown is selected; a tab looks lit only while it is
/// selected and its kind is open; a closed kind wears its lock and the player level that opens it.
/// </summary>
public sealed class ArmoryTreeTabsController : TabsController
{
    private CannonballsProgress? _progress;

    /// <summary>The tree selects what the armory shows, never a tab of its own accord.</summary>
    public ArmoryTreeTabsController() => StartMode = TabStartMode.None;

    public Color EnableColor { get; set; } = ScreenStyle.Button;

    public Color DisableColor { get; set; } = ScreenStyle.Card;

    /// <summary>How much of its colour a cannonball's picture keeps on a lit tab and on any other.</summary>
    public byte EnableIconAlpha { get; set; } = 255;

    public byte DisableIconAlpha { get; set; } = 150;

    public MenuCannonballThemes? CannonballThemes { get; set; }

    public ArmoryController? Armory { get; set; }

    /// <summary>The tab selected last.</summary>
    public ArmoryTabItem? RememberedTab { get; private set; }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = _gameManager!.GameData.CannonballsProgress;
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i] is ArmoryTabItem { CurrentCannonballType: { } type } tab && CannonballThemes.Exists())
                CannonballThemes.SetTheme(type.BulletKind, tab.TabIcon);
    }

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        if (Armory.Exists())
            Armory.ListenToSelection(OnCannonballSelected, mode);
    }

    /// <summary>The first kind of an element in the tree, or none.</summary>
    public CannonballKind? FirstKindOf(CannonballElement element)
    {
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i] is ArmoryTabItem { CurrentCannonballType: { } type } && type.ElementKind == element)
                return type.BulletKind;
        return null;
    }

    private void OnCannonballSelected(CannonballElement element, CannonballKind kind) => RefreshSelection(kind);

    /// <summary>Selects the first tab of the kind; no such tab: nothing.</summary>
    public void RefreshSelection(CannonballKind kind)
    {
        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i] is not ArmoryTabItem { CurrentCannonballType: { } type } tab || type.BulletKind != kind)
                continue;
            RememberedTab = tab;
            SelectTab(tab);
            return;
        }
    }

    protected override void RefreshTab(TabItem tab, bool selected)
    {
        base.RefreshTab(tab, selected);
        if (tab is not ArmoryTabItem { CurrentCannonballType: { } type } item)
            return;
        _progress ??= (_gameManager ??= GameManager.Instance).GameData.CannonballsProgress;
        var open = _progress.Items.TryGetValue(type.BulletKind, out var record) && record.IsOpen;
        var lit = selected && open;
        item.ShowState(open, lit ? EnableColor : DisableColor, lit ? EnableIconAlpha : DisableIconAlpha,
            _progress.Data.TryGetValue(type.BulletKind, out var table) ? table.MinLevel : null);
    }
}
