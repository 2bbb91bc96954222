/*
 * Pins down when a routine resumes and what ends it, by stepping a headless host and looking at
 * the results. All but one of the tests take their host from NewHost, which has already run frame
 * 1, so their first Step runs frame 2. An iterator given to StartRoutine runs inside that call up
 * to its first wait and goes on as Step, RunFor or RunUntil advance frames. The iterators report
 * back through captured lists, counters and flags, or through the journal that owner.Note and the
 * recorder's hooks fill and host.Take empties.
 */
using System.Collections;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Tests;

public sealed class HostRoutineTests
{
    /// <summary>An operation a test completes by hand.</summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    /// <summary>A host with one started recorder, "owner", and a log to read.</summary>
    private static HeadlessHost NewHost(out Recorder owner, out MemoryLogSink log)
    {
        var host = new HeadlessHost();
        host.Time.FixedDelta = 0f;
        log = new MemoryLogSink();
        host.Log.AddSink(log);
        owner = host.Spawn("owner");
        // Runs frame 1, so that the entries of the owner's creation and first frame are in the
        // journal when Take throws them away. Tests that compare whole journals or exact frame
        // numbers depend on both calls.
        host.Step();
        host.Take();
        return host;
    }

    /// <summary>
    /// Ends on its first resume, so IsDone tells whether the given wait has let go.
    /// </summary>
    private static IEnumerator Waiting(Wait wait)
    {
        yield return wait;
    }

    /// <summary>
    /// Has no end of its own, so a finished state must come from the host.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        using var host = NewHost(out var owner, out _);
        var frames = new List<long>();

        var routine = owner.StartRoutine(Body());
        // No frame has been stepped since the start, so the 0 can only have been added inside
        // StartRoutine.
        Assert.Equal(new long[] { 0 }, frames);
        host.Step(3);

        // Three steps after frame 1 are frames 2, 3 and 4, with one resume in each. The resume in
        // frame 4 also runs off the end of the body, which is why the routine is done without
        // having been stopped.
        Assert.Equal(new long[] { 0, 2, 3, 4 }, frames);
        Assert.True(routine.IsDone);
        Assert.False(routine.WasStopped);
        Assert.Equal(0, host.Routines.Count);

        IEnumerator Body()
        {
            frames.Add(0);
            yield return null;
            frames.Add(host.Time.Frame);
            yield return Wait.NextFrame;
            frames.Add(host.Time.Frame);
            yield return 42; // anything else also waits a frame
            frames.Add(host.Time.Frame);
        }
    }

    /// <summary>
    /// Wait.Seconds counts scaled time, so the real time spent is 0.5 / scale: 0.25 s at scale 2, 2
    /// s at 0.25 and about 0.4545 s at 1.1. A resume has to wait for a frame, so both ranges allow
    /// one frame beyond the exact time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.1f)]
    [InlineData(2f)]
    [InlineData(0.25f)]
    public void Game_seconds_follow_the_time_scale(float scale)
    {
        using var host = NewHost(out var owner, out _);
        host.Time.Scale = scale;
        // The -1 stands for "not resumed yet"; the RunUntil condition turns true once the body
        // stores a game time.
        double startGame = host.Time.Now, resumedGame = -1, resumedReal = -1;
        var startReal = host.Time.RealNow;

        owner.StartRoutine(Body());
        Assert.True(host.RunUntil(() => resumedGame >= 0, maxFrames: 1000));

        var elapsed = resumedGame - startGame;
        Assert.InRange(elapsed, 0.5 - 1e-6, 0.5 + host.Time.Delta + 1e-6);
        Assert.InRange(resumedReal - startReal, 0.5 / scale - 1e-6, 0.5 / scale + host.Time.RealDelta + 1e-6);

        IEnumerator Body()
        {
            yield return Wait.Seconds(0.5f);
            resumedGame = host.Time.Now;
            resumedReal = host.Time.RealNow;
        }
    }

    [Fact]
    public void Game_seconds_never_end_at_time_scale_zero_but_real_seconds_do()
    {
        using var host = NewHost(out var owner, out _);
        host.Time.Scale = 0f;
        var game = owner.StartRoutine(Waiting(Wait.Seconds(0.5f)));
        var real = owner.StartRoutine(Waiting(Wait.RealSeconds(0.5f)));

        // 0.45 s and then 0.1 s put the two checks on either side of the 0.5 s wait. RunFor has to
        // count real time here, since game time stands still at scale zero.
        host.RunFor(0.45f);
        Assert.False(real.IsDone);
        host.RunFor(0.1f);
        Assert.True(real.IsDone);

        // The game wait stays pending through these 5 s and then ends within 0.55 s of running
        // game time, so it was held up and not dropped.
        host.RunFor(5f);
        Assert.False(game.IsDone);
        host.Time.Scale = 1f;
        host.RunFor(0.55f);
        Assert.True(game.IsDone);
    }

    [Fact]
    public void End_of_frame_resumes_after_the_frame_hooks_and_then_at_each_later_frame_end()
    {
        using var host = NewHost(out var owner, out _);
        owner.StartRoutine(Body());

        host.Step(2);

        // Started between frames 1 and 2, the routine first resumes at the end of frame 2. It
        // waits again right after its note, and the single "end" entry per frame shows that this
        // new wait is not served in the same frame end.
        Assert.Equal(new[]
        {
            "owner.frame", "owner.after", "owner.end 2", "owner.frame", "owner.after", "owner.end 3",
        }, host.Take());

        IEnumerator Body()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                owner.Note($"end {host.Time.Frame}");
            }
        }
    }

    /// <summary>
    /// Wait.Until lets go on true and Wait.While on false. Check turns the flag over for While, so
    /// flag = true means "go on" in both cases and the same asserts serve.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Until_and_while_check_their_condition_once_per_frame_from_the_next_frame(bool until)
    {
        using var host = NewHost(out var owner, out _);
        var flag = true;
        var checks = 0;

        // The condition lets it go already: still no check and no resume before the next frame.
        var r = owner.StartRoutine(Waiting(until ? Wait.Until(Check) : Wait.While(Check)));
        Assert.False(r.IsDone);
        Assert.Equal(0, checks);
        host.Step();
        Assert.True(r.IsDone);

        flag = false;
        checks = 0;
        r = owner.StartRoutine(Waiting(until ? Wait.Until(Check) : Wait.While(Check)));
        host.Step(3);
        Assert.False(r.IsDone);
        // One check in each of the three frames and none in StartRoutine; the fourth check is the
        // one that lets go.
        Assert.Equal(3, checks);
        flag = true;
        host.Step();
        Assert.True(r.IsDone);
        Assert.Equal(4, checks);

        bool Check()
        {
            checks++;
            return until ? flag : !flag;
        }
    }

    [Fact]
    public void Yielding_an_iterator_runs_it_at_once_and_waits_for_its_end()
    {
        using var host = NewHost(out var owner, out _);

        owner.StartRoutine(Outer());
        // Both notes are there before any Step, so StartRoutine runs on into the yielded iterator,
        // up to that one's own first wait.
        Assert.Equal(new[] { "owner.outer begins", "owner.inner begins" }, host.Take());

        host.Step(3);
        // With the hook entries filtered out, what is left gives the order: inner ends before
        // outer goes on. Three steps leave slack, so the exact frame in which outer resumes is not
        // fixed here.
        var journal = host.Take().Where(e => !e.EndsWith(".frame") && !e.EndsWith(".after")).ToArray();
        Assert.Equal(new[] { "owner.inner ends", "owner.outer ends" }, journal);

        IEnumerator Outer()
        {
            owner.Note("outer begins");
            yield return Inner();
            owner.Note("outer ends");
        }

        IEnumerator Inner()
        {
            owner.Note("inner begins");
            yield return null;
            owner.Note("inner ends");
        }
    }

    [Fact]
    public void Yielding_a_routine_waits_until_it_ends_or_is_stopped()
    {
        using var host = NewHost(out var owner, out _);
        var other = host.Spawn("other");
        var gate = false;
        var worker = other.StartRoutine(Waiting(Wait.Until(() => gate)));
        var waiter = owner.StartRoutine(WaitFor(worker));
        // Routine.Finished is already done, so waiting for it costs no frame and the waiter ends
        // within StartRoutine.
        var waiterOnDone = owner.StartRoutine(WaitFor(Routine.Finished));

        Assert.True(waiterOnDone.IsDone);
        host.Step(3);
        Assert.False(waiter.IsDone);
        gate = true;
        // The limit of 3 frames leaves open which frame resumes the waiter; if none does, the next
        // assert fails.
        host.RunUntil(() => waiter.IsDone, 3);
        Assert.True(waiter.IsDone);

        // A waiter whose awaited routine is stopped goes on as well.
        gate = false;
        worker = other.StartRoutine(Waiting(Wait.Until(() => gate)));
        waiter = owner.StartRoutine(WaitFor(worker));
        // The gate is still closed, so the stop is the only thing that can release the waiter.
        other.StopRoutine(worker);
        host.Step(2);
        Assert.True(worker.WasStopped);
        Assert.True(waiter.IsDone);

        // Stopping a waiter leaves the awaited routine, which belongs to someone else, running.
        gate = false;
        worker = other.StartRoutine(Waiting(Wait.Until(() => gate)));
        waiter = owner.StartRoutine(WaitFor(worker));
        // Deactivation stops the waiter inside the call, before another frame runs. Opening the
        // gate afterwards proves that the worker was still alive, as it then ends by itself with
        // WasStopped false.
        owner.SceneObject.SetActive(false);
        Assert.True(waiter.WasStopped);
        Assert.False(worker.IsDone);
        gate = true;
        host.Step(2);
        Assert.True(worker.IsDone);
        Assert.False(worker.WasStopped);

        static IEnumerator WaitFor(Routine r)
        {
            yield return r;
        }
    }

    [Fact]
    public void An_asynchronous_operation_is_awaited_until_it_completes()
    {
        using var host = NewHost(out var owner, out _);
        var op = new ManualOperation();
        long resumedAt = -1;
        var r = owner.StartRoutine(Body(op));

        host.Step(5);
        Assert.False(r.IsDone);
        op.Finish();
        // Finish is called between frames, so Frame still holds the last frame run. The waiter
        // resumes in the one after it, not inside Finish.
        var finishedIn = host.Time.Frame;
        host.Step();
        Assert.Equal(finishedIn + 1, resumedAt);
        Assert.Equal(1f, op.Progress);

        // An operation that is already done does not wait at all.
        resumedAt = -1;
        // No Step comes before the assert, so only a resume inside StartRoutine can replace the -1
        // with the current frame.
        owner.StartRoutine(Body(op));
        Assert.Equal(host.Time.Frame, resumedAt);

        IEnumerator Body(AsyncOperation o)
        {
            yield return o;
            resumedAt = host.Time.Frame;
        }
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines_and_nested_ones()
    {
        using var host = NewHost(out var owner, out var log);
        var ticks = 0;
        var first = owner.StartRoutine(Nesting());
        host.Step(2);
        // The start only reaches the inner yield, so ticks counts resumes: one for each of the two
        // frames.
        Assert.Equal(2, ticks);

        owner.SceneObject.SetActive(false);
        Assert.True(first.IsDone);
        Assert.True(first.WasStopped);
        owner.SceneObject.SetActive(true);
        host.Step(2);
        Assert.Equal(2, ticks); // a stopped routine never comes back
        Assert.Equal(0, host.Routines.Count);

        // Stopping the outer routine by hand stops the iterator nested in it.
        var stopped = owner.StartRoutine(Nesting());
        // Stopped before its first resume, so ticks has to stay at 2, and the zero count shows
        // that the host keeps no entry for the nested iterator either.
        owner.StopRoutine(stopped);
        host.Step(2);
        Assert.Equal(2, ticks);
        Assert.Equal(0, host.Routines.Count);

        // Starting one on an inactive object is refused, logged, and returns a finished routine.
        owner.SceneObject.SetActive(false);
        Assert.True(owner.StartRoutine(Nesting()).IsDone);
        Assert.True(log.Contains("cannot start a routine", LogLevel.Warning));
        owner.SceneObject.SetActive(true);

        // Destroying: it still runs in the frame of the destroy call, then stops with the object.
        var second = owner.StartRoutine(Nesting());
        SceneObject.Destroy(owner.SceneObject);
        host.Step();
        Assert.Equal(3, ticks);
        Assert.True(second.WasStopped);
        host.Step(2);
        Assert.Equal(3, ticks);
        Assert.Equal(0, host.Routines.Count);

        IEnumerator Nesting()
        {
            yield return Ticking();
        }

        IEnumerator Ticking()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void Destroying_the_owning_behaviour_stops_its_routines_only()
    {
        using var host = NewHost(out var owner, out _);
        var sibling = owner.SceneObject.AddBehaviour<Recorder>();
        var mine = owner.StartRoutine(Forever());
        var theirs = sibling.StartRoutine(Forever());

        // Passes the behaviour and not its object, so the sibling on the same object lives on
        // together with its routine.
        SceneObject.Destroy(owner);
        host.Step();

        Assert.True(mine.WasStopped);
        Assert.False(theirs.IsDone);
    }

    [Fact]
    public void An_exception_ends_only_its_own_routine_and_is_logged()
    {
        using var host = NewHost(out var owner, out var log);
        var healthy = 0;
        // The faults strike at different moments: Failing on its first resume, FailsAtOnce inside
        // StartRoutine, BadCondition when the host checks the condition. Steady shares their owner
        // and counts one resume per frame, so healthy reaches 3 only if no fault cuts a frame
        // short.
        var failing = owner.StartRoutine(Failing());
        var steady = owner.StartRoutine(Steady());
        var failsAtOnce = owner.StartRoutine(FailsAtOnce()); // does not throw to the caller
        var badCondition = owner.StartRoutine(BadCondition());

        host.Step(3);

        Assert.True(failing.IsDone);
        Assert.True(failsAtOnce.IsDone);
        Assert.True(badCondition.IsDone);
        Assert.False(steady.IsDone);
        Assert.Equal(3, healthy);
        Assert.True(log.Contains("routine of Recorder on owner failed: System.InvalidOperationException: in a routine", LogLevel.Error));
        Assert.True(log.Contains("at once", LogLevel.Error));
        Assert.True(log.Contains("in a condition", LogLevel.Error));
        Assert.Equal(3, host.Take().Count(e => e == "owner.frame"));

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("in a routine");
        }

        IEnumerator FailsAtOnce()
        {
            throw new InvalidOperationException("at once");
#pragma warning disable CS0162
            // Unreachable, but this yield makes the method an iterator. Without it the throw would
            // happen in the call FailsAtOnce() itself, before StartRoutine had anything to run.
            yield break;
#pragma warning restore CS0162
        }

        IEnumerator BadCondition()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("in a condition"));
        }

        IEnumerator Steady()
        {
            while (true)
            {
                yield return null;
                healthy++;
            }
        }
    }

    [Fact]
    public void A_failing_nested_routine_ends_and_its_parent_goes_on()
    {
        using var host = NewHost(out var owner, out var log);
        var parentEnded = false;
        owner.StartRoutine(Parent());

        host.Step(2);

        Assert.True(parentEnded);
        Assert.True(log.Contains("nested failure", LogLevel.Error));

        IEnumerator Parent()
        {
            // The failure does not reach this yield as an exception; the parent goes on as if
            // Child had ended normally.
            yield return Child();
            parentEnded = true;
        }

        IEnumerator Child()
        {
            yield return null;
            throw new InvalidOperationException("nested failure");
        }
    }

    [Fact]
    public void Routines_that_end_are_forgotten_by_their_owner()
    {
        using var host = NewHost(out var owner, out _);

        // Instant ends within StartRoutine, Nested goes through iterators that never wait, and
        // OneFrame ends in a later frame. The first kind is the delicate one: a routine that is
        // over before StartRoutine returns must not stay behind in the owner's count.
        for (var i = 0; i < 3; i++)
        {
            owner.StartRoutine(Instant());
            owner.StartRoutine(Nested());
            owner.StartRoutine(OneFrame());
        }
        host.Step(2);

        Assert.Equal(0, owner.RoutineCount);
        Assert.Equal(0, host.Routines.Count);

        static IEnumerator Instant()
        {
            yield break;
        }

        static IEnumerator Nested()
        {
            yield return Instant();
            yield return Instant();
        }

        static IEnumerator OneFrame()
        {
            yield return null;
        }
    }

    /// <summary>Runs the routines a test hands it.</summary>
    private sealed class Runner : SceneBehaviour
    {
    }

    /// <summary>
    /// Outer starts Inner at the end of frame 1, while the host is still serving that frame end.
    /// Inner's wait has to be left for the end of frame 2; picked up in the same pass, it would
    /// make frames hold 1 and 1 instead of 1 and 2.
    /// </summary>
    [Fact]
    public void A_routine_started_at_the_end_of_a_frame_that_waits_for_the_end_of_frame_resumes_a_frame_later()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("runner").AddBehaviour<Runner>();
        var frames = new List<long>();

        IEnumerator Inner()
        {
            frames.Add(host.Time.Frame);
            yield return Wait.EndOfFrame;
            frames.Add(host.Time.Frame);
        }

        IEnumerator Outer()
        {
            yield return Wait.EndOfFrame;
            runner.StartRoutine(Inner());
        }

        runner.StartRoutine(Outer());
        host.Step(3);

        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void A_restarted_routine_keeps_its_object_runs_its_new_body_and_takes_its_turn_after_the_others()
    {
        using var host = NewHost(out var owner, out _);
        var calls = new List<string>();
        var first = owner.StartRoutine(Tagged("a", calls));
        owner.StartRoutine(Tagged("b", calls));
        host.Step();
        calls.Clear();

        // Whoever holds first keeps a valid handle, as the same object now stands for the new
        // body. Tagged adds its tag before it yields, so "c" enters the list inside this call. Had
        // the routine kept its old place, the next frame would add c, b and not b, c.
        var again = owner.RestartRoutine(first, Tagged("c", calls));
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        Assert.False(again.WasStopped);
        host.Step();
        // "a" was stopped; "c" ran at once, then after "b", as a new routine would.
        Assert.Equal(new[] { "c", "b", "c" }, calls);
        // The new body takes over the entry of the old one, so both counts stay at two.
        Assert.Equal(2, host.Routines.Count);
        Assert.Equal(2, owner.RoutineCount);

        // Another behaviour's routine (or none) is not taken over.
        var other = host.Spawn("other");
        Assert.NotSame(first, other.RestartRoutine(first, Forever()));
        Assert.False(first.IsDone);
    }

    [Fact]
    public void A_routine_restarted_from_its_own_body_goes_on_as_the_new_one()
    {
        using var host = NewHost(out var owner, out _);
        var calls = new List<string>();
        // Declared apart from its assignment because Body captures it. Body reads it only after
        // its first yield, when StartRoutine has returned and the variable is set; a restart
        // before that yield would pass null.
        Routine? routine = null;
        routine = owner.StartRoutine(Body());
        host.Step();
        host.Step();

        // Frame 2 resumes the old body, which restarts the routine, and Second adds its entry at
        // once; frame 3 adds the other.
        Assert.Equal(new[] { "first", "second", "second" }, calls);
        Assert.False(routine.IsDone);
        Assert.Equal(1, host.Routines.Count);

        IEnumerator Body()
        {
            calls.Add("first");
            yield return null;
            // The body is replaced while it is still running. When it then ends, that must not
            // count as the end of the routine, or IsDone would be true.
            owner.RestartRoutine(routine, Second());
            // The old body ends here; the routine goes on with the new one.
        }

        IEnumerator Second()
        {
            while (true)
            {
                calls.Add("second");
                yield return null;
            }
        }
    }

    private static IEnumerator Tagged(string tag, List<string> calls)
    {
        while (true)
        {
            calls.Add(tag);
            yield return null;
        }
    }
}
