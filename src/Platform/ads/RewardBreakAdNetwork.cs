using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Ads;

/// <summary>
/// The desktop's advertisement network: a reward break of the game's own (<see cref="RewardBreakPanel"/>), a
/// short countdown with Skip and Close. It shows no third-party content and asks nothing of the network. Every
/// placement is ready once <see cref="Initialize"/> has run and while no break is on the screen; a show that
/// is not ready reports <see cref="AdShowResult.Failed"/> at once.
/// </summary>
public sealed class RewardBreakAdNetwork : IAdNetwork
{
    public const float DefaultSeconds = 5f;

    private readonly GameHost _host;
    private readonly Func<RewardBreakCaptions>? _captions;
    private RewardBreakPanel? _panel;

    /// <param name="host">The host whose screen shows the break.</param>
    /// <param name="captions">The panel's texts, asked at each show (so a change of language shows); English when null.</param>
    /// <param name="seconds">The countdown's length.</param>
    public RewardBreakAdNetwork(GameHost host, Func<RewardBreakCaptions>? captions = null, float seconds = DefaultSeconds)
    {
        _host = host;
        _captions = captions;
        Seconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : DefaultSeconds;
    }

    public float Seconds { get; }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    /// <summary>The test-mode flag given at initialisation; the break is the same either way.</summary>
    public bool TestMode { get; private set; }

    /// <summary>True while a break is on the screen.</summary>
    public bool IsShowing => _panel is { IsDestroyed: false, IsRunning: true };

    /// <summary>The panel, once a break has been shown.</summary>
    public RewardBreakPanel? Panel => _panel is { IsDestroyed: false } p ? p : null;

    public void Initialize(string appId, bool testMode)
    {
        AppId = appId ?? "";
        TestMode = testMode;
        IsInitialized = true;
        _host.Log.Info("[Class = RewardBreakAdNetwork, method = Initialize] : reward breaks of the game's own are ready.");
    }

    public bool IsReady(string placementId) => IsInitialized && !string.IsNullOrEmpty(placementId) && !IsShowing && !_host.IsDisposed;

    public void Show(string placementId, Action<AdShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!IsReady(placementId) || !ReferenceEquals(GameHost.Current, _host))
        {
            _host.Log.Warning($"[Class = RewardBreakAdNetwork, method = Show] : placement '{placementId}' is not ready.");
            Report(onResult, AdShowResult.Failed);
            return;
        }
        RewardBreakCaptions captions;
        try
        {
            captions = _captions?.Invoke() ?? RewardBreakCaptions.English;
        }
        catch (Exception e)
        {
            _host.Log.Error($"[Class = RewardBreakAdNetwork, method = Show] : the captions could not be read: {e.Message}");
            captions = RewardBreakCaptions.English;
        }
        _panel = Panel ?? RewardBreakPanel.Build();
        _panel.Begin(captions, Seconds, onResult);
    }

    private void Report(Action<AdShowResult> onResult, AdShowResult result)
    {
        try
        {
            onResult(result);
        }
        catch (Exception e)
        {
            _host.Log.Error($"[Class = RewardBreakAdNetwork, method = Show] : the result handler failed: {e}");
        }
    }
}
