using CastleDefence.Platform.Ads;

namespace CastleDefence.Game.Tests;

/// <summary>
/// An advertisement network whose placements are ready as a test says; a showing ends when the test reports
/// its result (or at once with <see cref="AutoResult"/>).
/// </summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly List<(string Placement, Action<AdShowResult> OnResult)> _open = new();

    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, every showing ends at once with this result.</summary>
    public AdShowResult? AutoResult { get; set; }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>Every placement shown, in order.</summary>
    public List<string> Shown { get; } = new();

    public int OpenCount => _open.Count;

    public void Initialize(string appId, bool testMode)
    {
        IsInitialized = true;
        AppId = appId;
        TestMode = testMode;
    }

    public bool IsReady(string placementId) => Ready.Contains(placementId);

    public void Show(string placementId, Action<AdShowResult> onResult)
    {
        Shown.Add(placementId);
        if (AutoResult is { } result)
        {
            onResult(result);
            return;
        }
        _open.Add((placementId, onResult));
    }

    /// <summary>Ends the oldest open showing with the result.</summary>
    public void End(AdShowResult result)
    {
        var (_, onResult) = _open[0];
        _open.RemoveAt(0);
        onResult(result);
    }

    /// <summary>Makes the network the host's and every placement of the shipped settings ready.</summary>
    public static ScriptedAdNetwork InstallReady(Platform.Host.GameHost host)
    {
        var network = new ScriptedAdNetwork();
        var settings = Services.AdvertisementSettings.Of().network;
        network.Ready.Add(settings.rewardedPlacement);
        network.Ready.Add(settings.interstitialPlacement);
        host.Services.Set<IAdNetwork>(network);
        return network;
    }
}
