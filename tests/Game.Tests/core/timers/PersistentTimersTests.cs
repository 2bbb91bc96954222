/*
 * Checks countdown timers that live in the preferences as plain integers and are measured against
 * the wall clock, so they keep running between calls without any object of their own. StartTimer
 * writes the duration and the parts of the start time and saves them; GetSecondsLeft rebuilds the
 * start from those parts and subtracts the elapsed whole seconds. Reading can also write: a start
 * that cannot be rebuilt is replaced by the current time. The tests steer all this through a clock
 * they set by hand and a store that counts its saves.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;

namespace CastleDefence.Game.Tests;

public sealed class PersistentTimersTests : GameTestBase
{
    private static readonly DateTime TenOClock = new(2026, 3, 14, 10, 0, 0);

    private readonly ManualWallClock _clock = new(TenOClock);
    private readonly SavingPreferences _store = new();

    /// <summary>
    /// PersistentTimers is static and is handed neither clock nor store, so both are placed in the
    /// host before any timer call.
    /// </summary>
    public PersistentTimersTests()
    {
        Host.Services.Set<IWallClock>(_clock);
        Host.Preferences = _store;
    }

    /// <summary>
    /// A timer that was never started also reads as run out, so HasRunOut alone cannot tell it from
    /// a finished one; HasTimer can.
    /// </summary>
    [Fact]
    public void A_timer_never_started_does_not_exist_and_has_run_out()
    {
        Assert.False(PersistentTimers.HasTimer("Offer"));
        Assert.Equal(0, PersistentTimers.GetSecondsLeft("Offer"));
        Assert.True(PersistentTimers.HasRunOut("Offer"));
    }

    [Fact]
    public void Starting_stores_the_duration_and_the_start_to_the_second_under_the_id_and_saves()
    {
        _clock.LocalNow = new DateTime(2026, 3, 14, 21, 7, 45, 900);
        PersistentTimers.StartTimer("Offer", 300);

        Assert.True(PersistentTimers.HasTimer("Offer"));
        Assert.Equal(1, _store.Saves);
        // Seven integers make up one timer, written with a single save, and the 900 milliseconds
        // are dropped. The key suffixes are a stored format: if one were renamed, timers saved
        // earlier would miss a part and start again when read.
        var expected = new Dictionary<string, int>
        {
            ["Offer"] = 300, ["Offer-Y12"] = 2026, ["Offer-M12"] = 3, ["Offer-D-D"] = 14,
            ["Offer-HPT"] = 21, ["Offer-M8"] = 7, ["Offer-SAV-10"] = 45,
        };
        Assert.Equal(expected, _store.All.ToDictionary(static e => e.Key, static e => e.Value.Int));
    }

    /// <summary>
    /// The timer starts at 10:00:00.900 but is stored as 10:00:00, so at 10:00:01.0 a whole second
    /// counts as gone after only 100 real milliseconds. At 299,999 ms the elapsed time is cut to
    /// 299 seconds, leaving 1. A day later the result is held at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(100, 300)] // 10:00:00.1: still the starting second
    [InlineData(1000, 299)] // 10:00:01.0: the fraction of the starting second was dropped
    [InlineData(299_999, 1)]
    [InlineData(300_000, 0)]
    [InlineData(86_400_000, 0)]
    public void The_seconds_left_count_whole_seconds_from_the_starting_second(int msAfterTen, int left)
    {
        _clock.LocalNow = TenOClock.AddMilliseconds(900);
        PersistentTimers.StartTimer("Offer", 300);
        _clock.LocalNow = TenOClock.AddMilliseconds(msAfterTen);
        Assert.Equal(left, PersistentTimers.GetSecondsLeft("Offer"));
        Assert.Equal(left == 0, PersistentTimers.HasRunOut("Offer"));
    }

    [Fact]
    public void A_timer_started_again_counts_from_the_new_start_and_a_clock_set_back_reads_the_full_duration()
    {
        PersistentTimers.StartTimer("Offer", 60);
        _clock.AdvanceSeconds(50);
        PersistentTimers.StartTimer("Offer", 60);
        // The first start alone would leave 10 seconds after the 50 that passed.
        Assert.Equal(60, PersistentTimers.GetSecondsLeft("Offer"));

        // The clock now stands an hour before the stored start. Plain subtraction would give 60 +
        // 3600 = 3660, so the result is capped at the duration.
        _clock.AdvanceSeconds(-3600);
        Assert.Equal(60, PersistentTimers.GetSecondsLeft("Offer"));
        // Centuries later the elapsed seconds no longer fit an int; the timer is simply over.
        _clock.LocalNow = new DateTime(9000, 1, 1);
        Assert.Equal(0, PersistentTimers.GetSecondsLeft("Offer"));
    }

    [Fact]
    public void A_negative_duration_is_refused_with_an_error_line_and_changes_nothing()
    {
        PersistentTimers.StartTimer("Offer", 60);
        _clock.AdvanceSeconds(10);
        PersistentTimers.StartTimer("Offer", -5);

        Assert.True(EngineLog.Contains("Incorrect time. Timer Id = Offer, time = -5", LogLevel.Error));
        // 60 - 10 = 50 shows that the refused call touched neither the stored duration nor the
        // stored start. For an id without a timer, the refusal below must not create one.
        Assert.Equal(50, PersistentTimers.GetSecondsLeft("Offer"));
        Assert.False(PersistentTimers.HasTimer("Other"));
        PersistentTimers.StartTimer("Other", -1);
        Assert.False(PersistentTimers.HasTimer("Other"));
    }

    /// <summary>
    /// Each row names one stored part and what replaces it, with null leaving the key deleted. Hour
    /// 24, year 0 and month 13 lie outside what DateTime accepts.
    /// </summary>
    public static TheoryData<string, object?> UnreadableStarts => new()
    {
        { "Offer-SAV-10", null }, // missing
        { "Offer-D-D", "14" }, // of another type
        { "Offer-D-D", 30 }, // 30 February
        { "Offer-HPT", 24 },
        { "Offer-Y12", 0 },
        { "Offer-M12", 13 },
    };

    [Theory]
    [MemberData(nameof(UnreadableStarts))]
    public void A_start_that_cannot_be_read_starts_the_timer_again_now_and_logs_a_line(string key, object? stored)
    {
        // The month has to be February: day 30 is valid in March, so the 30 February row would not
        // fail to read with the usual clock.
        _clock.LocalNow = new DateTime(2026, 2, 14, 10, 0, 0);
        PersistentTimers.StartTimer("Offer", 300);
        _clock.AdvanceSeconds(100);
        _store.DeleteKey(key);
        if (stored is int number)
            _store.SetInt(key, number);
        else if (stored is string text)
            _store.SetString(key, text);

        // The full 300 comes back, not the 200 that an intact start would leave.
        Assert.Equal(300, PersistentTimers.GetSecondsLeft("Offer"));
        Assert.True(EngineLog.Contains("the start of timer 'Offer' cannot be read", LogLevel.Warning));
        // One save from StartTimer and one from the restart; the direct writes to the store do not
        // save.
        Assert.Equal(2, _store.Saves);
        // The new start was stored: the timer runs down from here and the line is not written again.
        _clock.AdvanceSeconds(40);
        Assert.Equal(260, PersistentTimers.GetSecondsLeft("Offer"));
        Assert.Single(EngineLog.Lines, static l => l.Message.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-30)]
    [InlineData(0)]
    public void A_stored_duration_of_zero_or_below_reads_no_time_left(int duration)
    {
        PersistentTimers.StartTimer("Offer", 10);
        // Written straight into the store, because StartTimer refuses a negative duration. No time
        // has passed, so the 0 comes from the duration alone.
        _store.SetInt("Offer", duration);
        Assert.Equal(0, PersistentTimers.GetSecondsLeft("Offer"));
    }

    /// <summary>An in-memory store that counts its saves.</summary>
    private sealed class SavingPreferences : InMemoryPreferences
    {
        public int Saves { get; private set; }

        public override void Save() => Saves++;
    }
}
