/*
 * Checks the texts that Timers reads: durations written as products, comma-separated lists of
 * "id=status=left=end", and the answer for a single timer. ParseTimers rebuilds the static
 * Timers.All, which FindFreeId then searches for an unused id. The last test covers requests that
 * stop before anything is sent.
 */
using CastleDefence.Game.Core;
using CastleDefence.Protocol;

namespace CastleDefence.Game.Tests;

public sealed class TimersTests : GameTestBase
{
    public TimersTests() => DebugCapture.Attach();

    /// <summary>
    /// The factors are multiplied, so "2*60*60" gives 7200. One factor that is not a number makes
    /// the result 0, while an empty text gives null, which lets callers tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("2*60*60", 7200.0)]
    [InlineData("90", 90.0)]
    [InlineData(" 1 * 30 ", 30.0)]
    [InlineData("10*2*x", 0.0)]
    [InlineData("1,5*2", 3.0)]
    [InlineData("", null)]
    public void A_time_text_is_the_product_of_its_numbers_in_seconds(string text, double? seconds) =>
        Assert.Equal(seconds, Timers.TimeTextToSeconds(text));

    [Fact]
    public void A_timers_text_refreshes_the_cache_reports_ended_timers_and_drops_the_ones_it_does_not_name()
    {
        Assert.True(Timers.ParseTimers("9=active=1=2", out _));
        // Only ids 3 and 7 survive: id 0, the id "x", the status "soon" and the entry with three
        // fields are skipped. Timer 9 goes because the new text does not name it.
        Assert.True(Timers.ParseTimers("3=active=120=900,7=end=0=800,0=active=1=1,x=active=1=1,4=soon=1=1,5=active=1", out var ended));
        Assert.Equal(new byte[] { 3, 7 }, Timers.All.Keys.Order());
        Assert.Equal([(byte)7], ended);
        Assert.Equal((TimerStatus.active, 120u, 900u), (Timers.All[3].Status, Timers.All[3].LeftTime, Timers.All[3].EndTime));

        // An empty text is refused and leaves the two timers in place; it does not clear the
        // cache.
        Assert.False(Timers.ParseTimers("", out _));
        Assert.Equal(2, Timers.All.Count);
    }

    [Fact]
    public void The_last_entry_of_an_id_makes_the_timer_and_earlier_ones_only_set_its_end()
    {
        Timers.ParseTimers("5=active=10=100,5=active=20=200", out _);
        // LeftTime 20 comes from the last entry and EndTime 100 from the first.
        Assert.Equal((20u, 100u), (Timers.All[5].LeftTime, Timers.All[5].EndTime));
    }

    [Fact]
    public void The_free_id_is_the_lowest_not_held_and_0_when_all_are_taken()
    {
        Timers.ParseTimers("1=active=1=1,2=active=1=1,4=active=1=1", out _);
        Assert.True(Timers.FindFreeId(out var id));
        Assert.Equal(3, id);
        // Takes all 255 ids a byte can hold besides 0. The return value is still true then, so
        // callers must check for id 0.
        Timers.ParseTimers(string.Join(",", Enumerable.Range(1, 255).Select(static i => i + "=active=1=1")), out _);
        Assert.True(Timers.FindFreeId(out id));
        Assert.Equal(0, id);
    }

    /// <summary>
    /// The status may be a name or its number, so 2 reads as update. An end of 0 gives false
    /// although all four values were read, and too few fields leave even the id at 0.
    /// </summary>
    [Theory]
    [InlineData("3=active=120=900", true, 3, TimerStatus.active, 120u, 900u)]
    [InlineData("3=2=0=5", true, 3, TimerStatus.update, 0u, 5u)]
    [InlineData("3=active=120=0", false, 3, TimerStatus.active, 120u, 0u)]
    [InlineData("3=nope=1=1", false, 3, TimerStatus.none, 0u, 0u)]
    [InlineData("3=active", false, 0, TimerStatus.none, 0u, 0u)]
    [InlineData(null, false, 0, TimerStatus.none, 0u, 0u)]
    public void A_timer_answer_reads_step_by_step_keeping_what_it_read(string? data, bool ok, byte id, TimerStatus status, uint left, uint end)
    {
        Assert.Equal(ok, Timers.ParsingResponseData(data, out var i, out var s, out var l, out var e));
        Assert.Equal((id, status, left, end), (i, s, l, e));
    }

    [Fact]
    public void Without_a_known_id_nothing_is_sent_and_an_empty_time_sends_nothing()
    {
        Assert.False(Timers.LoadTimer(9, null, null));
        Assert.False(Timers.DeleteTimer(9, null, null));
        Assert.False(Timers.SetTimer(1, "", null, null));
        Assert.Equal(0, Timers.NewTimer("", null, null));
    }
}
