/*
 * Reads the machine's local time afresh on every call, so it can jump when that clock is changed;
 * WallClock falls back to the shared Instance.
 */
namespace CastleDefence.Platform.Clock;

/// <summary>The machine's own local clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTime LocalNow
    {
        get
        {
#pragma warning disable RS0030 // This is the one reader of the machine's calendar clock; the rest of the game asks IWallClock.
            return DateTime.Now;
#pragma warning restore RS0030
        }
    }
}
