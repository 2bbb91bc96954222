using System.Globalization;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;

namespace CastleDefence.Game.Core;

/// <summary>
/// Countdowns in real time that survive restarts: a duration in seconds and the local date and time the
/// countdown began, kept in the preferences store under the timer's id. Time comes from the host's calendar
/// clock (<see cref="IWallClock"/>).
/// <para>
/// Keys of the timer ID (all int): ID holds the duration; "ID-Y12", "ID-M12", "ID-D-D", "ID-HPT", "ID-M8" and
/// "ID-SAV-10" hold the start's year, month, day, hour, minute and second.
/// </para>
/// </summary>
public static class PersistentTimers
{
    public const string YearSuffix = "Y12";
    public const string MonthSuffix = "M12";
    public const string DaySuffix = "D-D";
    public const string HourSuffix = "HPT";
    public const string MinuteSuffix = "M8";
    public const string SecondSuffix = "SAV-10";

    // Read in place of a missing or differently typed part: no real part holds it.
    private const int Unreadable = int.MinValue;

    /// <summary>The key of one part of a timer's start ("{id}-{suffix}").</summary>
    public static string PartKey(string id, string suffix) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}", id, suffix);

    /// <summary>True when the timer has been started at least once (its duration key exists).</summary>
    public static bool HasTimer(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        return ProgressSection.Prefs.HasKey(id);
    }

    /// <summary>
    /// Starts (or starts again) the timer: stores the duration and the current local date and time to the whole
    /// second, then saves the preferences store. A negative duration is refused with an error line and stores nothing.
    /// </summary>
    public static void StartTimer(string id, int seconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (seconds < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Incorrect time. Timer Id = {0}, time = {1}", id, seconds));
            return;
        }
        var prefs = ProgressSection.Prefs;
        prefs.SetInt(id, seconds);
        WriteStart(prefs, id, WallClock.LocalNow);
        prefs.Save();
    }

    /// <summary>
    /// The whole seconds left: the duration less the whole seconds since the start, kept within 0 and the
    /// duration (a clock set back before the start reads the full duration). 0 for a timer never started.
    /// A start that cannot be read (a part missing, of another type or no date) starts the timer again now,
    /// with a warning, so it reads the full duration and then runs down.
    /// </summary>
    public static int GetSecondsLeft(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        var prefs = ProgressSection.Prefs;
        var duration = prefs.GetInt(id, 0);
        if (duration <= 0)
            return 0;
        var now = WallClock.LocalNow;
        if (!TryReadStart(prefs, id, out var start))
        {
            Log.Warning("[Class = PersistentTimers, method = GetSecondsLeft] : the start of timer '" + id +
                        "' cannot be read; the timer starts again now.");
            WriteStart(prefs, id, now);
            prefs.Save();
            start = WholeSecond(now);
        }
        // Whole seconds, truncated toward zero (the division does that for a clock set back too).
        var elapsed = (now.Ticks - start.Ticks) / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(duration - elapsed, 0L, duration);
    }

    /// <summary>True when the timer has no time left (a timer never started has run out).</summary>
    public static bool HasRunOut(string id) => GetSecondsLeft(id) == 0;

    private static DateTime WholeSecond(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);

    private static void WriteStart(IPreferences prefs, string id, DateTime t)
    {
        prefs.SetInt(PartKey(id, YearSuffix), t.Year);
        prefs.SetInt(PartKey(id, MonthSuffix), t.Month);
        prefs.SetInt(PartKey(id, DaySuffix), t.Day);
        prefs.SetInt(PartKey(id, HourSuffix), t.Hour);
        prefs.SetInt(PartKey(id, MinuteSuffix), t.Minute);
        prefs.SetInt(PartKey(id, SecondSuffix), t.Second);
    }

    private static bool TryReadStart(IPreferences prefs, string id, out DateTime start)
    {
        start = default;
        var year = prefs.GetInt(PartKey(id, YearSuffix), Unreadable);
        var month = prefs.GetInt(PartKey(id, MonthSuffix), Unreadable);
        var day = prefs.GetInt(PartKey(id, DaySuffix), Unreadable);
        var hour = prefs.GetInt(PartKey(id, HourSuffix), Unreadable);
        var minute = prefs.GetInt(PartKey(id, MinuteSuffix), Unreadable);
        var second = prefs.GetInt(PartKey(id, SecondSuffix), Unreadable);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) ||
            hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
            return false;
        start = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
        return true;
    }
}
