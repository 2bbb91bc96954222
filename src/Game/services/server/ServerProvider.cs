using System.Globalization;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.UI;

namespace Server;

/// <summary>
/// The client of the score server: it opens the server session at start-up (<see cref="IniToServer"/>),
/// enters the game under a nick, keeps the session state and, once the server reports a started session,
/// has the game-data cache and the custom record loaded and the menu scene shown. It survives scene
/// changes; its transport is the host's <see cref="ScoreClient"/>. What a panel shows is
/// <see cref="State"/> with <see cref="StateMessage"/> (<see cref="StateChanged"/> tells of every change)
/// and <see cref="Retry"/> is its button.
/// </summary>
public sealed partial class ServerProvider : Singleton<ServerProvider>, IConsoleTextReceiver
{
    public const string CLIENT_VERSION = "0.1a";

    /// <summary>Answers without a session code in a row before the client gives up ("cannot start the session").</summary>
    public const int DefaultMaxSessionAttempts = 5;

    /// <summary>The longest wait between two attempts to open the session.</summary>
    public const float MaxBackOffSeconds = 60f;

    private const string ProviderPrefix = "<b>ServerProvider.ResponseManager: </b>";

    private bool _firstRequest = true;
    private bool _serverEverAnswered;
    private string[]? _systemInfo;
    private Routine? _retryRoutine;
    private double _retryAt;
    private ChainStep _chain;
    private bool _carryRecord;

    private enum ChainStep
    {
        None,
        GameData,
        CustomData,
    }

    /// <summary>The player's nick as last given by the server (or accepted by it).</summary>
    public static string playerNickNameFromServer { get; set; } = "";

    /// <summary>Marks the main menu as already shown: the end of the loading chain then loads no scene.</summary>
    public static bool generalMenuReady_Flag { get; set; }

    /// <summary>The sequence number the next encrypted request will carry (0..255, never reset in a run).</summary>
    public static byte sendingNumber => GetInstance()?.Client.Builder?.NextSequence ?? 0;

    /// <summary>The endpoint every request of the game goes to; "" when no server is set up.</summary>
    public static string SERVER_URL => GetInstance()?.Client.Endpoint?.Url.ToString() ?? "";

    /// <summary>The transport of this run.</summary>
    public ScoreClient Client { get; private set; } = null!;

    /// <summary>The ready flag: the server acknowledged the session (also set while blocked, as the server answered).</summary>
    public bool ini { get; private set; }

    /// <summary>The server reported the session as authorised (the player has a nick). Only shown.</summary>
    public bool isAuth { get; private set; }

    /// <summary>The next session request is the first of a run and carries the first-request fields.</summary>
    public bool FirstRequest => _firstRequest;

    /// <summary>The last form sent by <see cref="RequestToServer"/>, which the server may ask to be sent again.</summary>
    public ServerForm? LastRequest { get; private set; }

    /// <summary>The on-screen console's log text, handed over by the console (not read by the client).</summary>
    public UIText? consoleLogText { get; set; }

    public ServerSessionState State { get; private set; } = ServerSessionState.Fresh;

    /// <summary>What a panel says with the state: the server's message, or why the request failed; "" when nothing to tell.</summary>
    public string StateMessage { get; private set; } = "";

    /// <summary>Answers without a session code since the last success or retry.</summary>
    public int SessionAttempts { get; private set; }

    public int MaxSessionAttempts { get; set; } = DefaultMaxSessionAttempts;

    /// <summary>Seconds (real time) until the next attempt while <see cref="ServerSessionState.RetryWaiting"/>; 0 otherwise.</summary>
    public float RetryInSeconds =>
        State == ServerSessionState.RetryWaiting ? (float)Math.Max(0, _retryAt - Host.Time.RealNow) : 0f;

    /// <summary>The build index the end of the loading chain loads (the menu scene); -1 for none.</summary>
    public int MenuSceneIndex { get; set; } = 1;

    /// <summary>Every change of <see cref="State"/> or <see cref="StateMessage"/>.</summary>
    public event Action<ServerProvider>? StateChanged;

    /// <summary>The session has started and the data is loading: the moment to show the loading bar for "Menu".</summary>
    public event Action<ServerProvider>? SessionStarted;

    /// <summary>The player's record and custom record are loaded (the end of the loading chain).</summary>
    public event Action<ServerProvider>? AllDataLoaded;

    /// <summary>The wait between attempts to open the session: 1, 2, 4 … seconds, at most 60.</summary>
    public static float BackOffSeconds(int attempt) =>
        attempt <= 1 ? 1f : (float)Math.Min(MaxBackOffSeconds, Math.Pow(2, Math.Min(attempt - 1, 16)));

    protected override void OnCreate()
    {
        SceneObject.MarkPersistent();
        Client = ScoreClient.Of(Host);
        Client.ReplyArrived += OnReply;
        GameData.Transport = new ServerGameDataTransport(this);
        Host.Services.Set<IConsoleTextReceiver>(this);
        Host.RegisterReset(ResetStatics);
    }

    protected override void OnDestroyed()
    {
        Client.ReplyArrived -= OnReply;
        if (GameData.Transport is ServerGameDataTransport own && own.Provider == this)
            GameData.Transport = null!;
        if (ReferenceEquals(Host.Services.Get<IConsoleTextReceiver>(), this))
            Host.Services.Remove<IConsoleTextReceiver>();
    }

    /// <summary>Posts a form; the answer goes to <paramref name="callback"/> on the main thread.</summary>
    public void POST(ServerForm form, Action<string, bool> callback)
    {
        DebugLog.Log("- Query...");
        Client.Post(form, callback, this);
    }

    /// <summary>Asks the server to open or confirm the session; the answer goes to <see cref="Callback"/>.</summary>
    public void IniToServer(bool quiet, string[]? systemInfo)
    {
        DebugLog.Log("ServerProvider.IniToServer: Start Ini!");
        if (ini)
            return;
        if (State == ServerSessionState.Waiting)
        {
            Log.Info("[Class = ServerProvider, method = IniToServer] : a session request is already on its way; no second one is sent.");
            return;
        }
        if (systemInfo is not null)
            _systemInfo = systemInfo;
        Log.Info("<b>ServerProvider: </b>- Соединение с URL: <color=Blue>" + SERVER_URL + "</color>, протокол <color=Green>'POST'</color>");
        Log.Info("<b>ServerProvider: </b>CLIENT VERSION: <color=Blue>" + CLIENT_VERSION + "</color>");
        DebugLog.Log("<color=Cyan>" + new string('-', 87) + "</color>");
        if (!quiet)
            DebugLog.Log("<b>ServerProvider.Ini: </b><color=Cyan><b>Инициализация! </b></color>");

        var form = Client.NewForm();
        if (GetCookie(NickCookie, out var nick))
            DebugLog.Log("<b>Восстановлен ник игрока: </b>" + nick);
        if (_firstRequest)
        {
            _firstRequest = false;
            DebugLog.Log("ServerProvider.Ini: <b>Отправка первого запроса на сервер:</b>");
            form.Add("f", Client.FirstQueryKey).Add("v", CLIENT_VERSION);
            if (GetCookie(ClientCookie, out var cid))
                form.Add("cid", cid);
            if (GetCookie(SessionCookie, out var sess))
            {
                form.Add("sess", sess);
                DebugLog.Log("ServerProvider.Ini:  Отправляем куки  sesid = " + SecretText.Mask(sess));
            }
            // The device text goes with the first request of the run, and again with every first request
            // until the server has answered one.
            var info = systemInfo ?? (_serverEverAnswered ? null : _systemInfo);
            if (info is not null)
                form.Add("sys", string.Join("|", info.Select(static s => (s ?? "").Replace('|', '/'))));
        }
        DebugLog.Log("<b>ServerProvider.IniToServer: </b><color=Blue>Запрос инициализации на сервере... </color>");
        SetState(ServerSessionState.Waiting, "");
        DebugLog.Log("- Query...");
        Client.Post(form, OnSessionReply, this);
    }

    /// <summary>Forgets the session and sends a new first request (without the device text).</summary>
    public void Reinitialise()
    {
        DebugLog.Log("<b>ServerProvider.Ini: </b><color=Cyan><b>РеИнициализация! </b></color>");
        StopRetry();
        ini = false;
        _firstRequest = true;
        if (State == ServerSessionState.Waiting)
            State = ServerSessionState.Fresh;
        IniToServer(true, null);
    }

    /// <summary>Makes the next session request a first request again; the ready flag is left alone.</summary>
    public void ResetFirstRequestFlag() => _firstRequest = true;

    /// <summary>
    /// The panel's Retry: opens the session again from the start (after a failure, "cannot start", a block
    /// or a pending back-off), or loads the player's data again when only that failed.
    /// </summary>
    public void Retry()
    {
        switch (State)
        {
            case ServerSessionState.LoadFailed:
                DebugLog.Log("<b>ServerProvider.Retry: </b>загрузка данных игрока заново.");
                StartLoadingChain();
                break;
            case ServerSessionState.Fresh:
            case ServerSessionState.Failed:
            case ServerSessionState.CannotStart:
            case ServerSessionState.Blocked:
            case ServerSessionState.RetryWaiting:
                SessionAttempts = 0;
                Reinitialise();
                break;
        }
    }

    /// <summary>
    /// The server answers again after an outage: a session that never opened is opened now, and an open
    /// one sends the record the server has not confirmed.
    /// </summary>
    public void Resume()
    {
        switch (State)
        {
            case ServerSessionState.Started:
            case ServerSessionState.Ready:
                if (GameData.IsLoaded && GameData.IsChanged)
                    GameData.SendGameDataToDB(false);
                break;
            case ServerSessionState.Waiting:
            case ServerSessionState.Blocked:
                break;
            default:
                Retry();
                break;
        }
    }

    /// <summary>Sends a form built elsewhere as the remembered request (the first request of a run carries the first-request fields).</summary>
    public void RequestToServer(ServerForm? form)
    {
        if (form is null)
            return;
        form.Add("k", Client.AccessKey);
        if (_firstRequest)
        {
            _firstRequest = false;
            DebugLog.Log("ExpressEnterGamePanel.RequestToServer: <b>Отправка первого запроса на сервер:</b>");
            form.Add("f", Client.FirstQueryKey);
            if (GetCookie(ClientCookie, out var cid))
                form.Add("cid", cid);
            if (GetCookie(SessionCookie, out var sess))
            {
                form.Add("sess", sess);
                DebugLog.Log("(Первый запрос) ExpressEnterGamePanel.GetCookie:  sesid = " + SecretText.Mask(sess));
            }
        }
        else
        {
            DebugLog.Log("ExpressEnterGamePanel.RequestToServer: <b>Отправка запроса на сервер: </b>");
        }
        LastRequest = form;
        POST(form, Callback);
    }

    public void CMD_ToServer(byte command) => POST(Client.NewForm().Add("com", command), Callback);

    /// <summary>An account command; 1 deletes the player's server session.</summary>
    public void ACMD_ToServer(byte command) => POST(Client.NewForm().Add("acmd", command), Callback);

    /// <summary>The answer entry of the session requests, commands, resends and cookie replies.</summary>
    public void Callback(string text, bool ok)
    {
        if (ok)
            ResponseManager(text ?? "");
        else
            DebugLog.Log("ServerProvider.Callback: <color=Red>Сервер: произошла ошибка php! </color>" + text);
    }

    public void ClearNick() => playerNickNameFromServer = "";

    /// <summary>
    /// Forgets the player's identity on the score server and starts over as a new one: the cookies go (stored
    /// and HTTP), the server ends the session, the nick is forgotten, and a new session is opened once the
    /// server has answered. Nothing else of the game's is touched: the progress, the other preferences (the
    /// consent, the no-ads flag, the settings) and the game-data cache stay, and the record the cache holds
    /// (with the custom record) is sent as the new player's once the new session is open, so the progress
    /// goes on under the new identity.
    /// </summary>
    public void RestartAsNewPlayer()
    {
        foreach (var name in OwnCookies)
            DeleteCookie(name);
        DebugLog.ShowSessionId("");
        DebugLog.ShowCid("");
        DebugLog.Log("<color=Red>Куки сессии и идентификации клиента удалены!</color>");
        DebugLog.Log("- Query...");
        Client.Post(Client.NewForm().Add("acmd", 1), (text, ok) =>
        {
            Callback(text, ok);
            Client.ClearCookies();
            Reinitialise();
        }, this);
        DebugLog.Log("<color=Red>Ваша сессия на сервере удалена!</color>");
        _carryRecord = GameData.IsLoaded;
        ClearNick();
        DebugLog.ShowUser("");
        isAuth = false;
        ini = false;
        StopRetry();
        SetState(ServerSessionState.Waiting, "");
    }

    private void OnSessionReply(ServerReply reply)
    {
        if (reply.Reached)
            _serverEverAnswered = true;
        if (!reply.Ok && State == ServerSessionState.Waiting)
        {
            // The first request of the run never arrived: the next one must again be a first request.
            _firstRequest = true;
            SetState(ServerSessionState.Failed, reply.Text);
        }
        Callback(reply.Text, reply.Ok);
        if (reply.Ok && State == ServerSessionState.Waiting)
            SetState(ServerSessionState.Failed, "The score server's answer did not say whether the session started.");
    }

    /// <summary>A data request refused for want of a session (the server forgot it): open a new one.</summary>
    private void OnReply(ServerReply reply)
    {
        if (reply.Status != 401 || State is not (ServerSessionState.Ready or ServerSessionState.Started))
            return;
        Log.Warning("[Class = ServerProvider, method = OnReply] : the server no longer knows the session; a new one is opened.");
        Reinitialise();
    }

    private void ScheduleRetry()
    {
        StopRetry();
        var wait = BackOffSeconds(SessionAttempts);
        _retryAt = Host.Time.RealNow + wait;
        SetState(ServerSessionState.RetryWaiting, "The score server did not start the session; trying again in " +
                                                 wait.ToString(CultureInfo.InvariantCulture) + " s.");
        _retryRoutine = StartRoutine(RetryLater(wait));
    }

    private System.Collections.IEnumerator RetryLater(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        _retryRoutine = null;
        if (State == ServerSessionState.RetryWaiting)
            Reinitialise();
    }

    private void StopRetry()
    {
        if (_retryRoutine is null)
            return;
        StopRoutine(_retryRoutine);
        _retryRoutine = null;
    }

    private void SetState(ServerSessionState state, string message)
    {
        if (State == state && StateMessage == message)
            return;
        State = state;
        StateMessage = message;
        Log.Info("[Class = ServerProvider] : session state " + state + (message.Length > 0 ? ": " + message : ""));
        try
        {
            StateChanged?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error("[Class = ServerProvider, method = SetState] : a state listener failed: " + e);
        }
    }

    private static void Raise(Action<ServerProvider>? handler, ServerProvider provider)
    {
        try
        {
            handler?.Invoke(provider);
        }
        catch (Exception e)
        {
            Log.Error("[Class = ServerProvider] : a listener failed: " + e);
        }
    }

    private static void ResetStatics()
    {
        playerNickNameFromServer = "";
        generalMenuReady_Flag = false;
    }
}
