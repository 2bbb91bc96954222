namespace CastleDefence.Platform.Social;

/// <summary>
/// The social network's kit as the game uses it: whether it is initialised, initialising it, and telling it that
/// the game was started. The desktop has no social network: its kit is a stand-in that only logs.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the kit; <paramref name="initialized"/> is called once it is done.</summary>
    void Init(Action initialized);

    /// <summary>Tells the network that the game was started.</summary>
    void ActivateApp();
}
