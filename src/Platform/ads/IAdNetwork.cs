namespace CastleDefence.Platform.Ads;

/// <summary>How one showing of an advertisement ended, as the network reports it.</summary>
/// <remarks>A network may report a value outside these three; callers treat such a value as <see cref="Failed"/>.</remarks>
public enum AdShowResult
{
    Finished = 0,
    Skipped = 1,
    Failed = 2,
}

/// <summary>
/// An advertisement network as the game sees it: initialised with an application id and a test-mode flag, it says
/// whether a placement (by its id) is ready and shows one, reporting how the showing ended.
/// The desktop has no third-party network: its stand-in is a labelled reward break of the game's own.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    void Initialize(string appId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>Shows the placement; <paramref name="onResult"/> runs once when the showing ends (possibly later frames).</summary>
    void Show(string placementId, Action<AdShowResult> onResult);
}
