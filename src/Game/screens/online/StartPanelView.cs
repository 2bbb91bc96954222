using System.Globalization;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Server;

namespace CastleDefence.Game.Screens;

/// <summary>
/// The start scene's panel: it follows the score server client's session and tells the player where the start
/// stands — connecting, loading the progress, trying again after a pause, cannot start (with the server's message
/// or the reason), blocked (with the server's message) — with Retry where the player can do something, and Play
/// offline where the game can go on without the server. Once the session has started it shows the loading bar;
/// once the player's data is loaded it loads the menu. When a remote server cannot be reached at all the game
/// goes on to the menu by itself and the offline panel says so; the start-up then completes when the server
/// answers again.
/// </summary>
public sealed class StartPanelView : SceneBehaviour
{
    public const string MenuScene = "Menu";

    private ServerProvider? _provider;
    private LocalizationTable? _table;
    private bool _leaving;

    /// <summary>The start-up script of the scene; the client is taken from it at start.</summary>
    public StartIni? Ini { get; set; }

    public UIText? Heading { get; set; }

    /// <summary>The server's message, or why the start failed; empty while all goes well.</summary>
    public UIText? Message { get; set; }

    public UIButton? RetryButton { get; set; }

    public UIButton? OfflineButton { get; set; }

    /// <summary>The notice over every scene that the watcher shows while the server cannot be reached.</summary>
    public OfflinePanelView? Offline { get; set; }

    /// <summary>The client followed (null until the start-up script has run).</summary>
    public ServerProvider? Provider => _provider;

    /// <summary>The menu was asked for (the player's data is loaded, or the game goes on offline).</summary>
    public bool Leaving => _leaving;

    protected override void OnStart()
    {
        _table = LocalizationTable.Of(Host);
        _table.Changed += Refresh;
        if (RetryButton is not null)
            RetryButton.Clicked += OnRetryButtonClick;
        if (OfflineButton is not null)
            OfflineButton.Clicked += OnOfflineButtonClick;
        _provider = Ini?.Provider ?? ServerProvider.Inst;
        Offline?.Attach(InternetManager.Instance);
        _provider.StateChanged += OnStateChanged;
        _provider.SessionStarted += OnSessionStarted;
        _provider.AllDataLoaded += OnAllDataLoaded;
        // The answers may have come before this panel woke.
        if (_provider.State is ServerSessionState.Started)
            OnSessionStarted(_provider);
        if (_provider.State is ServerSessionState.Ready)
            OnAllDataLoaded(_provider);
        else
            OnStateChanged(_provider);
    }

    protected override void OnDestroyed()
    {
        if (_table is not null)
            _table.Changed -= Refresh;
        if (_provider is null)
            return;
        _provider.StateChanged -= OnStateChanged;
        _provider.SessionStarted -= OnSessionStarted;
        _provider.AllDataLoaded -= OnAllDataLoaded;
    }

    // The countdown to the next attempt is shown as it runs.
    protected override void OnFrame()
    {
        if (_provider is { State: ServerSessionState.RetryWaiting })
            Refresh();
    }

    public void OnRetryButtonClick()
    {
        if (_provider is null || _leaving)
            return;
        if (InternetManager.HasInstance && InternetManager.Instance.State == ReachabilityState.Unreachable)
            InternetManager.Instance.Retry();
        _provider.Retry();
    }

    /// <summary>
    /// Goes on to the menu without the server: the game plays with what it holds, and sends nothing it has not
    /// loaded from the server first. Not offered while the server blocks this connection.
    /// </summary>
    public void OnOfflineButtonClick()
    {
        if (_provider is null || _provider.State == ServerSessionState.Blocked)
            return;
        Log("the player goes on without the score server (" + _provider.State + ").");
        LoadMenu();
    }

    private void OnStateChanged(ServerProvider provider)
    {
        var bar = LoadingBar.HasInstance ? LoadingBar.Instance : null;
        if (provider.State is ServerSessionState.LoadFailed or ServerSessionState.Failed && !_leaving)
            bar?.Deactivate();
        // A remote server that cannot be reached: the game goes on, and the offline panel tells the player.
        if (provider.State == ServerSessionState.Failed && InternetManager.HasInstance &&
            InternetManager.Instance is { Watching: true, State: ReachabilityState.Unreachable })
        {
            Log("the score server cannot be reached; the game goes on and starts the session when it answers.");
            LoadMenu();
            return;
        }
        Refresh();
    }

    private void OnSessionStarted(ServerProvider provider)
    {
        if (!_leaving && LoadingBar.HasInstance)
            LoadingBar.Instance.Activate();
        Refresh();
    }

    private void OnAllDataLoaded(ServerProvider provider) => LoadMenu();

    private void LoadMenu()
    {
        if (_leaving)
            return;
        _leaving = true;
        // The menu is this scene's to load: the end of the loading chain must not load it a second time.
        ServerProvider.generalMenuReady_Flag = true;
        Refresh();
        if (LoadingBar.HasInstance)
            LoadingBar.Instance.LoadScene(MenuScene);
        else
            Host.Scenes.Load(MenuScene);
    }

    /// <summary>Shows the heading, the message and the buttons of the client's state.</summary>
    public void Refresh()
    {
        if (_provider is null)
            return;
        _table ??= LocalizationTable.Of(Host);
        var state = _provider.State;
        var (heading, message, retry, offline) = state switch
        {
            ServerSessionState.RetryWaiting => ("Start.RetryWaiting",
                string.Format(CultureInfo.InvariantCulture, _table.Get("Start.RetryIn"), (int)MathF.Ceiling(_provider.RetryInSeconds)),
                true, false),
            ServerSessionState.CannotStart or ServerSessionState.Failed => ("Start.CannotStart", _provider.StateMessage, true, true),
            ServerSessionState.LoadFailed => ("Start.LoadFailed", _provider.StateMessage, true, true),
            ServerSessionState.Blocked => ("Start.Blocked", _provider.StateMessage, true, false),
            ServerSessionState.Started or ServerSessionState.Ready => ("Start.Loading", "", false, false),
            _ => ("Start.Connecting", "", false, false),
        };
        if (_leaving)
            (heading, message, retry, offline) = ("Start.Loading", "", false, false);
        if (Heading is not null)
            Heading.Text = _table.Get(heading);
        if (Message is not null)
            Message.Text = message;
        RetryButton?.SceneObject.SetActive(retry);
        OfflineButton?.SceneObject.SetActive(offline);
    }

    private static void Log(string line) => CastleDefence.Platform.Log.Log.Info("[Class = StartPanelView] : " + line);
}
