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
    private TabItem? _currentTab;

    public TabStartMode StartMode { get; set; }

    public TabItem? DefaultTab { get; set; }

    /// <summary>The tabs in display order.</summary>
    public TabItem[] Tabs
    {
        get;
        set => field = value ?? Array.Empty<TabItem>();
    } = Array.Empty<TabItem>();

    /// <summary>The selected tab; empty until something sets it.</summary>
    public TabItem? CurrentTab => _currentTab;

    /// <summary>Bound to each tab's button.</summary>
    public void OnTabButtonClick(TabItem tab) => SelectTab(tab);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _currentTab = DefaultTab;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        _currentTab = DefaultTab;
    }

    public override void Activate()
    {
        base.Activate();
        if (StartMode == TabStartMode.ByActivate)
            SelectTab(_currentTab);
    }

    /// <summary>Runs every time the strip becomes enabled.</summary>
    protected override void OnEnabled()
    {
        if (StartMode == TabStartMode.ByEnable)
            SelectTab(_currentTab);
    }

    /// <summary>A tab's look as selected or not; empty here.</summary>
    protected virtual void RefreshTab(TabItem tab, bool selected)
    {
    }

    /// <summary>Selects the chosen tab (which need not be listed) and deselects every other listed tab.</summary>
    protected void SelectTab(TabItem? chosen)
    {
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = Tabs[i];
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
