using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Social;

/// <summary>
/// The desktop's social kit: it writes each call to the engine log and sends nothing anywhere. Initialising it
/// completes at once.
/// </summary>
public sealed class LoggingSocialSdk(EngineLog log) : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>How many times the game's start was reported.</summary>
    public int Activations { get; private set; }

    public void Init(Action initialized)
    {
        IsInitialized = true;
        log.Info("Social kit: initialised (a stand-in: nothing is sent).");
        initialized?.Invoke();
    }

    public void ActivateApp()
    {
        Activations++;
        log.Info("Social kit: the game's start is reported (a stand-in: nothing is sent).");
    }
}
