using CastleDefence.Platform.Log;

namespace Server;

/// <summary>
/// Watches whether the score server answers, and never stops the game: the game plays on with what it
/// holds. With the embedded server (or none) there is nothing to watch and the state stays online. With a
/// remote server, a request that finds no server (no connection, or the time-out) makes the state
/// <see cref="ReachabilityState.Unreachable"/>: the message panel (when set) is shown and the server is
/// asked again after 5, 10, 20 … seconds (at most 60), or at once with <see cref="Retry"/>. When it
/// answers again the state goes back to online and the client picks up where it stopped: the session is
/// opened again when it was not, and the record the server has not confirmed is sent.
/// </summary>
public sealed class InternetManager : MonoSingleton<InternetManager>
{
    public const float FirstProbeSeconds = 5f;
    public const float MaxProbeSeconds = 60f;

    /// <summary>The panel telling the player that the score server cannot be reached; set by the scene.</summary>
    public SceneObject? _messagePanel;

    /// <summary>The panel is shown (the state is unreachable).</summary>
    public bool isOffline;

    private ScoreClient? _client;
    private int _probes;
    private double _nextProbeAt;
    private bool _probing;

    public ReachabilityState State { get; private set; } = ReachabilityState.Online;

    /// <summary>Why the server is unreachable (the failed request's text); "" while online.</summary>
    public string Message { get; private set; } = "";

    /// <summary>A remote server is watched (the embedded one always answers: nothing to watch).</summary>
    public bool Watching => _client is { HasServer: true, IsEmbedded: false };

    /// <summary>Seconds (real time) until the server is asked again while unreachable; 0 otherwise.</summary>
    public float ProbeInSeconds =>
        State == ReachabilityState.Unreachable && !_probing ? (float)Math.Max(0, _nextProbeAt - Host.Time.RealNow) : 0f;

    public event Action<InternetManager>? StateChanged;

    /// <summary>Asks the server now whether it answers.</summary>
    public void Retry()
    {
        if (State == ReachabilityState.Unreachable && !_probing)
            Probe();
    }

    /// <summary>The panel's exit button: quits the application.</summary>
    public void OnExitButtonClick() => Host.RequestQuit();

    protected override void OnInitialize()
    {
        base.OnInitialize();
        SceneObject.MarkPersistent();
        isOffline = false;
        _client = ScoreClient.Of(Host);
        _client.ReplyArrived += OnReply;
        StartRoutine(WatchConnection());
    }

    protected override void OnDestroyed()
    {
        if (_client is not null)
            _client.ReplyArrived -= OnReply;
    }

    private System.Collections.IEnumerator WatchConnection()
    {
        while (true)
        {
            if (State == ReachabilityState.Unreachable && !_probing && Host.Time.RealNow >= _nextProbeAt)
                Probe();
            yield return null;
        }
    }

    /// <summary>A session check: the access key only. Its answer is not read, only whether one came.</summary>
    private void Probe()
    {
        _probing = true;
        _client!.Post(_client.NewForm(), OnProbeReply, this);
    }

    private void OnProbeReply(ServerReply reply) => _probing = false;

    private void OnReply(ServerReply reply)
    {
        if (!Watching || reply.Kind == ReplyKind.NoServer)
            return;
        if (reply.Reached)
        {
            if (State == ReachabilityState.Online)
                return;
            State = ReachabilityState.Online;
            Message = "";
            isOffline = false;
            _messagePanel?.SetActive(false);
            Log.Info("[Class = InternetManager] : the score server answers again.");
            Changed();
            ServerProvider.GetInstance()?.Resume();
            return;
        }
        if (State == ReachabilityState.Online)
        {
            State = ReachabilityState.Unreachable;
            isOffline = true;
            _probes = 0;
            _messagePanel?.SetActive(true);
            Log.Warning("[Class = InternetManager] : the score server cannot be reached; the game plays on. " + reply.Text);
        }
        else
        {
            _probes++;
        }
        Message = reply.Text;
        _nextProbeAt = Host.Time.RealNow + ProbeDelay(_probes);
        Changed();
    }

    /// <summary>The wait before asking again: 5, 10, 20 … seconds, at most 60.</summary>
    public static float ProbeDelay(int probesFailed) =>
        (float)Math.Min(MaxProbeSeconds, FirstProbeSeconds * Math.Pow(2, Math.Min(probesFailed, 8)));

    private void Changed()
    {
        try
        {
            StateChanged?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error("[Class = InternetManager] : a state listener failed: " + e);
        }
    }
}
