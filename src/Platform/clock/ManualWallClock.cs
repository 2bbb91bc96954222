namespace CastleDefence.Platform.Clock;

/// <summary>A calendar clock that moves only when told to (tests, tools, simulations).</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Where a manual clock starts unless told otherwise.</summary>
    public static readonly DateTime DefaultStart = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public ManualWallClock()
        : this(DefaultStart)
    {
    }

    public ManualWallClock(DateTime start) => LocalNow = start;

    /// <summary>The local date and time now; set it to jump anywhere, backwards too.</summary>
    public DateTime LocalNow { get; set; }

    /// <summary>Moves the clock by the given span (a negative span sets it back).</summary>
    public void Advance(TimeSpan span) => LocalNow += span;

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
