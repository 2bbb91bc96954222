/*
 * Checks how a TweenSequence places its parts in time, nests, repeats, stops and guards its parts.
 * Each test opens its own headless host, builds a sequence, plays it and then moves time by hand
 * with Eighths, where one frame is an eighth of a second. Times are therefore exact binary
 * fractions, and the float values can be compared without a tolerance. Callbacks leave their
 * traces in _log, which starts empty because xUnit makes a new instance of the class for each
 * test.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Tweening;

namespace CastleDefence.Platform.Tests;

public sealed class TweenSequenceTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// The frame number is read when the returned action runs, not when it is made, so a log entry
    /// shows the frame in which the sequence reached the call.
    /// </summary>
    private Action Note(string what, HeadlessHost host) => () => _log.Add($"{what}@{host.Time.Frame}");

    [Fact]
    public void Parts_play_in_time_order_with_insert_append_join_delays_and_callbacks()
    {
        using var host = TweenFixture.NewHost(out var log);
        var a = new FloatTween(0f, 1f, 0.5f, null);
        var b = new FloatTween(0f, 1f, 0.25f, null);
        var c = new FloatTween(5f, 6f, 0.25f, null);
        // Append starts a part at the current end, while Join starts it together with the part
        // appended before: b shares the start of a and does not lengthen the sequence.
        var sequence = new TweenSequence()
            .AppendCall(Note("start", host))         // 0
            .Append(a)                               // 0 .. 0.5
            .Join(b)                                 // 0 .. 0.25
            .AppendDelay(0.25f)                      // pause to 0.75
            .AppendCall(Note("after pause", host))   // 0.75
            .Append(c)                               // 0.75 .. 1
            .InsertCall(0.25f, Note("quarter", host)); // added last, still in its place
        var ended = 0;
        sequence.Finished += () => ended++;
        // 0.5 for a, 0.25 of delay and 0.25 for c make 1. The delay only moves the end and is no
        // part, so seven building calls give six parts.
        Assert.Equal(1f, sequence.Duration);
        Assert.Equal(6, sequence.PartCount);

        sequence.Play();
        // A call placed at time 0 runs inside Play, before any frame.
        Assert.Equal(new[] { "start@0" }, _log);
        host.Eighths(2);
        Assert.Equal(new[] { "start@0", "quarter@2" }, _log);
        // At 0.25 s, a is halfway and b is done. The 0 of c shows that a part does not take on its
        // start value of 5 before its own time comes.
        Assert.Equal((0.5f, 1f, 0f), (a.Value, b.Value, c.Value));

        host.Eighths(4);
        Assert.Equal("after pause@6", _log[^1]);
        Assert.Equal((1f, 5f), (a.Value, c.Value));
        host.Eighths(1);
        // One frame is half of c's 0.25 s, hence 5.5.
        Assert.Equal(5.5f, c.Value);
        Assert.Equal(0, ended);
        host.Eighths(1);
        Assert.Equal((6f, 1, TweenState.Finished), (c.Value, ended, sequence.State));
        Assert.False(log.HasErrors());
    }

    [Fact]
    public void Parts_at_one_time_run_in_the_order_they_were_added()
    {
        using var host = TweenFixture.NewHost(out _);
        var tween = new FloatTween(5f, 6f, 1f, null);
        var seen = new List<float>();
        var sequence = new TweenSequence()
            .InsertCall(0.5f, () => seen.Add(tween.Value))
            .Insert(0.5f, tween)
            .InsertCall(0.5f, () => seen.Add(tween.Value))
            .InsertCall(0.25f, () => seen.Add(-1f));

        sequence.Play();
        host.Eighths(4);

        // The call added last comes first because its time is earlier. Of the three parts at 0.5,
        // the first call still sees the unstarted 0, then the tween starts and writes 5, which the
        // second call sees.
        Assert.Equal(new[] { -1f, 0f, 5f }, seen);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_keeps_its_own_times()
    {
        using var host = TweenFixture.NewHost(out _);
        var inner = new TweenSequence()
            .AppendDelay(0.25f)
            .AppendCall(Note("inner", host));
        var outer = new TweenSequence()
            .AppendDelay(0.5f)
            .Append(inner)
            .AppendCall(Note("outer", host));
        // The inner call lies at 0.5 + 0.25 = 0.75 s, the very end of the outer sequence. Both
        // calls thus fall in frame 6, and the order of adding decides between them.
        Assert.Equal(0.75f, outer.Duration);
        Assert.True(inner.IsPart);

        outer.Play();
        host.Eighths(6);

        Assert.Equal(new[] { "inner@6", "outer@6" }, _log);
        Assert.Equal(TweenState.Finished, outer.State);
    }

    [Fact]
    public void Cycles_start_over_from_the_first_values_and_finish_once()
    {
        using var host = TweenFixture.NewHost(out _);
        var value = new FloatTween(0f, 1f, 0.5f, null);
        var calls = 0;
        var ended = 0;
        var sequence = new TweenSequence { Cycles = 3 }
            .Append(value)
            .AppendCall(() => calls++);
        sequence.Finished += () => ended++;

        sequence.Play();
        host.Eighths(5);
        // A cycle is four frames long. Frame 5 is 0.125 s into the second cycle, so the value is
        // back at a quarter instead of staying at 1.
        Assert.Equal((1, 1, 0.25f), (sequence.CompletedCycles, calls, value.Value));

        host.Eighths(7);
        Assert.Equal((3, 3, 1), (sequence.CompletedCycles, calls, ended));
        Assert.Equal(1f, value.Value);
        Assert.False(sequence.IsPlaying);
    }

    [Fact]
    public void Endless_cycles_go_on_until_stopped()
    {
        using var host = TweenFixture.NewHost(out _);
        var calls = 0;
        var sequence = new TweenSequence { Cycles = Tween.Endless }
            .AppendDelay(0.25f)
            .AppendCall(() => calls++);

        sequence.Play();
        host.Eighths(40);
        // 40 frames are 5 s, which hold 20 cycles of 0.25 s.
        Assert.Equal(20, calls);
        Assert.True(sequence.IsPlaying);

        sequence.Stop();
        host.Eighths(4);
        Assert.Equal(20, calls);
    }

    [Fact]
    public void A_playing_sequence_is_not_changed_and_a_part_plays_only_with_its_sequence()
    {
        using var host = TweenFixture.NewHost(out var log);
        var part = new FloatTween(0f, 1f, 1f, null);
        var sequence = new TweenSequence().Append(part);
        sequence.Play();

        // Both edits are refused with a log message, yet Append still returns the sequence, so the
        // chained Clear is reached and tested too.
        sequence.Append(new FloatTween(0f, 1f, 1f, null)).Clear();
        part.Play();
        part.Stop();
        host.Eighths(4);

        Assert.Equal(1, sequence.PartCount);
        // Half of the one-second tween after four frames: the direct Play and Stop neither
        // restarted nor halted it.
        Assert.Equal(0.5f, part.Value);
        Assert.True(log.Contains("a playing sequence is not changed"));
        Assert.True(log.Contains("a part of a sequence plays with its sequence"));

        // A sequence cannot hold itself, nor a part of another sequence.
        sequence.Stop();
        sequence.Append(sequence);
        // The part keeps its first parent, as the GetParent check below shows; only Clear lets go
        // of it.
        new TweenSequence().Append(part);
        Assert.Equal(1, sequence.PartCount);
        Assert.Same(sequence, GetParent(part));

        // Cleared, the parts are free again.
        sequence.Clear();
        Assert.False(part.IsPart);
    }

    private static TweenSequence? GetParent(Tween part) => part.Parent;
}
