using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Server;

namespace CastleDefence.Game.Screens;

/// <summary>
/// The notice that the score server cannot be reached, over every scene: the reachability watcher shows and hides
/// its panel; this view gives it the text and the Retry button. The game goes on under it: the notice takes no
/// clicks but its button's.
/// </summary>
public sealed class OfflinePanelView : SceneBehaviour
{
    private InternetManager? _watcher;
    private LocalizationTable? _table;

    /// <summary>The panel the watcher shows while the server cannot be reached.</summary>
    public SceneObject? Panel { get; set; }

    public UIText? Message { get; set; }

    public UIButton? RetryButton { get; set; }

    /// <summary>Hands the panel to the watcher and follows it.</summary>
    public void Attach(InternetManager watcher)
    {
        if (ReferenceEquals(_watcher, watcher))
            return;
        Detach();
        _watcher = watcher;
        watcher._messagePanel = Panel;
        watcher.StateChanged += OnWatcherChanged;
        OnWatcherChanged(watcher);
    }

    protected override void OnCreate()
    {
        _table = LocalizationTable.Of(Host);
        _table.Changed += Refresh;
        if (RetryButton is not null)
            RetryButton.Clicked += OnRetryButtonClick;
        Panel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        Detach();
        if (_table is not null)
            _table.Changed -= Refresh;
    }

    public void OnRetryButtonClick() => _watcher?.Retry();

    private void Detach()
    {
        if (_watcher is null)
            return;
        _watcher.StateChanged -= OnWatcherChanged;
        if (ReferenceEquals(_watcher._messagePanel, Panel))
            _watcher._messagePanel = null;
        _watcher = null;
    }

    private void OnWatcherChanged(InternetManager watcher)
    {
        Panel?.SetActive(watcher.State == ReachabilityState.Unreachable);
        Refresh();
    }

    private void Refresh()
    {
        if (Message is null || _table is null)
            return;
        Message.Text = _table.Get("Offline.Text");
    }
}
