namespace CastleDefence.Platform.Clock;

/// <summary>
/// The device's calendar clock: the local date and time as the player's machine shows it. Countdowns that
/// must run on while the game is closed read it; everything inside a frame reads the host's <c>GameTime</c>.
/// The executable sets the system clock; the headless host starts with a <see cref="ManualWallClock"/>.
/// </summary>
public interface IWallClock
{
    /// <summary>The local date and time now.</summary>
    DateTime LocalNow { get; }
}
