using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Clock;

/// <summary>Finds the calendar clock a host runs with.</summary>
public static class WallClock
{
    /// <summary>The host's registered clock; the machine's own when none is registered or no host runs.</summary>
    public static IWallClock Of(GameHost? host) => host?.Services.Get<IWallClock>() ?? SystemWallClock.Instance;

    /// <summary>The local date and time of the current host's clock.</summary>
    public static DateTime LocalNow => Of(GameHost.Current).LocalNow;
}
