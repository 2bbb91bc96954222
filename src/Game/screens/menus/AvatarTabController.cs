using CastleDefence.Game.Screens.Themes;

namespace Corvane;

/// <summary>
/// A row of the avatar screen (icons or backgrounds). Choosing a tab views it (only the viewed ids change); the
/// row opens on the applied choice, and the icon row locks the icons the player does not own.
/// </summary>
public sealed class AvatarTabController : TabsController
{
    private AvatarProgress? _progress;

    public AvatarPartKind TargetKind { get; set; }

    public AvatarThemes? Themes { get; set; }

    /// <summary>Raised after a tab was chosen, so the screen shows the new preview.</summary>
    public event Action? Viewed;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = (_gameManager ??= GameManager.Instance).GameData.AvatarProgress;
        foreach (var tab in Tabs)
            if (tab is AvatarTabItem item && Themes.Exists())
                Themes.SetTheme(item.Icon, item.ID);
        SelectCurrentTab();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (IsInitialized)
            SelectCurrentTab();
    }

    /// <summary>A tab's button: views that choice.</summary>
    public void OnItemClick(AvatarTabItem item)
    {
        OnTabButtonClick(item);
        Viewed?.Invoke();
    }

    /// <summary>Selects the tab of the applied icon or background; unchanged when no tab has that id.</summary>
    public void SelectCurrentTab()
    {
        var progress = _progress ??= GameManager.Instance.GameData.AvatarProgress;
        var id = TargetKind == AvatarPartKind.Icon ? progress.Icon : progress.Background;
        foreach (var tab in Tabs)
        {
            if (tab is AvatarTabItem item && item.ID == id)
            {
                SelectTab(item);
                return;
            }
        }
        SelectTab(CurrentTab);
    }

    protected override void RefreshTab(TabItem tab, bool selected)
    {
        base.RefreshTab(tab, selected);
        if (tab is not AvatarTabItem item)
            return;
        var progress = _progress ??= GameManager.Instance.GameData.AvatarProgress;
        if (selected)
        {
            if (item.Kind == AvatarPartKind.Background)
                progress.ViewedBackground = item.ID;
            else
                progress.ViewedIcon = item.ID;
        }
        if (item.Kind == AvatarPartKind.Icon && item.LockBlock.Exists())
            item.LockBlock.SetActive(!(progress.Owned.TryGetValue(item.ID, out var owned) && owned));
    }
}
