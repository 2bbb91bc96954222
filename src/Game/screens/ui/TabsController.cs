namespace Corvane;

/// <summary>When a tab strip selects its current tab by itself.</summary>
public enum TabStartMode
{
    ByEnable = 0,
    ByActivate = 1,
    None = 2,
}

/// <summary>
/// A tab strip: selecting a tab refreshes every tab's look and shows only the chosen tab's content. Every
/// deactivation returns the strip to its default tab.
/// </summary>
public class TabsController : UIController
{
    private TabStartMode _startMode;
    private TabItem? _defaultTab;
    private TabItem[] _tabs = Array.Empty<TabItem>();
    private TabItem? _currentTab;

    public TabStartMode StartMode
    {
        get => _startMode;
        set => _startMode = value;
    }

    public TabItem? DefaultTab
    {
        get => _defaultTab;
        set => _defaultTab = value;
    }

    /// <summary>The tabs in display order.</summary>
    public TabItem[] Tabs
    {
        get => _tabs;
        set => _tabs = value ?? Array.Empty<TabItem>();
    }

    /// <summary>The selected tab; empty until something sets it.</summary>
    public TabItem? CurrentTab => _currentTab;

    /// <summary>Bound to each tab's button.</summary>
    public void OnTabButtonClick(TabItem tab) => SelectTab(tab);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _currentTab = _defaultTab;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        _currentTab = _defaultTab;
    }

    public override void Activate()
    {
        base.Activate();
        if (_startMode == TabStartMode.ByActivate)
            SelectTab(_currentTab);
    }

    /// <summary>Runs every time the strip becomes enabled.</summary>
    protected override void OnEnabled()
    {
        if (_startMode == TabStartMode.ByEnable)
            SelectTab(_currentTab);
    }

    /// <summary>A tab's look as selected or not; empty here.</summary>
    protected virtual void RefreshTab(TabItem tab, bool selected)
    {
    }

    /// <summary>Selects the chosen tab (which need not be listed) and deselects every other listed tab.</summary>
    protected void SelectTab(TabItem? chosen)
    {
        for (var i = 0; i < _tabs.Length; i++)
        {
            var tab = _tabs[i];
            if (!tab.Exists())
                continue;
            var selected = tab == chosen;
            RefreshTab(tab, selected);
            tab.SetUniqueTabState(selected);
            tab.SetContentState(selected);
        }
        _currentTab = chosen;
    }
}
