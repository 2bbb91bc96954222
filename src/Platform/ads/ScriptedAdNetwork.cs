using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Ads;

/// <summary>
/// An advertisement network for tests: readiness set per placement, the result to report, at once (inside
/// <see cref="Show"/>) or <see cref="DelayFrames"/> frames later; it keeps every show request. Like the desktop's
/// network, nothing is ready before <see cref="Initialize"/>, and a show that is not ready reports
/// <see cref="AdShowResult.Failed"/> at once.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork, IFrameSystem
{
    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();
    private readonly List<(long Due, AdShowResult Result, Action<AdShowResult> OnResult)> _pending = new();
    private readonly GameHost? _host;

    /// <param name="host">The host whose frames deliver late results; without one they wait for <see cref="DeliverPending"/>.</param>
    public ScriptedAdNetwork(GameHost? host = null)
    {
        _host = host;
        host?.AddSystem(FramePhase.PlatformEvents, this);
    }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public int InitializeCount { get; private set; }

    /// <summary>Readiness of a placement not set with <see cref="SetReady"/> (after initialisation).</summary>
    public bool ReadyByDefault { get; set; } = true;

    /// <summary>What a ready show reports.</summary>
    public AdShowResult Result { get; set; } = AdShowResult.Finished;

    /// <summary>Frames until a ready show reports; 0 reports inside <see cref="Show"/>.</summary>
    public int DelayFrames { get; set; }

    /// <summary>The placement of every show request, ready or not, in order.</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Results not reported yet.</summary>
    public int PendingCount => _pending.Count;

    public void SetReady(string placementId, bool ready) => _ready[placementId] = ready;

    public void Initialize(string appId, bool testMode)
    {
        AppId = appId;
        TestMode = testMode;
        IsInitialized = true;
        InitializeCount++;
    }

    public bool IsReady(string placementId) =>
        IsInitialized && placementId is not null && (_ready.TryGetValue(placementId, out var ready) ? ready : ReadyByDefault);

    public void Show(string placementId, Action<AdShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        _requests.Add(placementId);
        if (!IsReady(placementId))
        {
            onResult(AdShowResult.Failed);
            return;
        }
        if (DelayFrames <= 0)
        {
            onResult(Result);
            return;
        }
        _pending.Add(((_host?.Time.Frame ?? 0) + DelayFrames, Result, onResult));
    }

    /// <summary>Reports every result still waiting, now.</summary>
    public void DeliverPending() => Deliver(long.MaxValue);

    void IFrameSystem.Run(GameHost host, float deltaTime) => Deliver(host.Time.Frame);

    private void Deliver(long frame)
    {
        for (var i = 0; i < _pending.Count;)
        {
            var (due, result, onResult) = _pending[i];
            if (due > frame)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            onResult(result);
        }
    }
}
