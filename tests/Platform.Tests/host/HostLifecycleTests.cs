/*
 * Pins down when and in what order the host calls behaviour hooks, from create and enable through
 * start and the frame hooks to disable, destroy and quit. Spawned recorders write "name.hook"
 * entries to the host's journal; Take returns the entries and empties it, so a Take whose result
 * is ignored discards setup noise and must stay where it is. Frames run only through Step and
 * RunFor. Actions such as OnFrameDo let a test change the scene from inside a running hook.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Tests;

public sealed class HostLifecycleTests
{
    /// <summary>
    /// Tests about physics steps or the full phase order build a HeadlessHost directly and set
    /// FixedDelta to 0.02.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Time.FixedDelta = 0f; // no physics steps: the journals stay short
        return host;
    }

    [Fact]
    public void Creation_and_enabling_run_inside_the_add_and_start_runs_once_before_the_first_frame()
    {
        using var host = NewHost();
        var r = host.Spawn("a");
        // No frame has run yet: both hooks are called before Spawn returns.
        Assert.Equal(new[] { "a.create", "a.enable" }, host.Take());

        host.Step();
        Assert.Equal(new[] { "a.start", "a.frame", "a.after" }, host.Take());

        r.Enabled = false;
        Assert.Equal(new[] { "a.disable" }, host.Take());
        host.Step();
        Assert.Empty(host.Take());

        r.Enabled = true;
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        host.Step();
        // There is no second "a.start": neither re-enabling nor reactivating the object starts a
        // behaviour again.
        Assert.Equal(new[] { "a.enable", "a.disable", "a.enable", "a.frame", "a.after" }, host.Take());
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_when_it_is_enabled_again()
    {
        using var host = NewHost();
        var r = host.Spawn("a");
        r.Enabled = false;
        // Three frames pass while it is disabled; the start is still owed and comes just before
        // its first enabled frame.
        host.Step(3);
        r.Enabled = true;
        host.Take();

        host.Step(2);
        Assert.Equal(new[] { "a.start", "a.frame", "a.after", "a.frame", "a.after" }, host.Take());
    }

    [Fact]
    public void Behaviours_on_inactive_objects_wait_until_the_object_is_active_in_the_hierarchy()
    {
        using var host = NewHost();
        var parent = new SceneObject("parent", active: false);
        // The child is active itself, but its inactive parent holds back even its create hook.
        var child = host.Spawn("child", parent);
        host.Spawn("asleep", active: false);
        host.Step();
        Assert.Empty(host.Take());
        Assert.False(child.IsActiveAndEnabled);

        parent.SetActive(true);
        // Both hooks run inside the parent's SetActive call, without waiting for a frame.
        Assert.Equal(new[] { "child.create", "child.enable" }, host.Take());
        host.Step();
        Assert.Equal(new[] { "child.start", "child.frame", "child.after" }, host.Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "child.disable" }, host.Take());
        // Deactivating the parent leaves the child's own flag alone; only its state in the
        // hierarchy changes.
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_waits_for_the_frame_end_then_the_object_reads_as_not_set()
    {
        using var host = NewHost();
        var parent = host.Spawn("parent");
        var child = host.Spawn("child", parent.SceneObject);
        var neverWoken = host.Spawn("never", active: false);
        host.Step();
        host.Take();

        SceneObject.Destroy(parent.SceneObject);
        SceneObject.Destroy(neverWoken.SceneObject);
        // Destroy only marks the object, so no hook has run and it still exists until the frame
        // ends.
        Assert.True(parent.SceneObject.Exists());
        Assert.Empty(host.Take());

        host.Step();
        var journal = host.Take();
        // The frame still runs, then every disabled hook before any destroyed hook; the never-created one hears nothing.
        Assert.Equal(new[] { "parent.frame", "child.frame", "parent.after", "child.after" }, journal[..4]);
        // Sorting leaves the order between parent and child open; what is fixed is that both
        // disable hooks come before either destroy hook.
        Assert.Equal(new[] { "child.disable", "parent.disable" }, journal[4..6].Order());
        Assert.Equal(new[] { "child.destroy", "parent.destroy" }, journal[6..].Order());
        foreach (var r in new[] { parent, child, neverWoken })
        {
            Assert.False(r.SceneObject.Exists());
            Assert.False(r.Exists());
        }
        Assert.Equal(0, host.ObjectCount);
        Assert.Empty(host.Scenes.Active.Roots);

        // A destroyed child leaves its living parent's children.
        var keeper = new SceneObject("keeper");
        var leaving = new SceneObject("leaving", keeper);
        SceneObject.Destroy(leaving);
        host.Step();
        Assert.Equal(0, keeper.Transform.ChildCount);
        Assert.Same(keeper, Assert.Single(host.Scenes.Active.Roots));
        // A destroyed object refuses new behaviours by throwing.
        Assert.Throws<InvalidOperationException>(() => parent.SceneObject.AddBehaviour<Recorder>());
    }

    [Fact]
    public void Destroying_one_behaviour_keeps_its_object()
    {
        using var host = NewHost();
        var r = host.Spawn("a");
        host.Step();
        host.Take();

        SceneObject.Destroy(r);
        // The repeated call changes nothing: disable and destroy still appear once each below.
        SceneObject.Destroy(r);
        host.Step();

        Assert.Equal(new[] { "a.frame", "a.after", "a.disable", "a.destroy" }, host.Take());
        Assert.False(r.Exists());
        Assert.True(r.SceneObject.Exists());
        Assert.Null(r.SceneObject.GetBehaviour<Recorder>());
        host.Step();
        Assert.Empty(host.Take());
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time()
    {
        using var host = NewHost();
        var r = host.Spawn("a");
        SceneObject.Destroy(r.SceneObject, 0.5f);
        // Halved only after the Destroy call, so the delay must be counted as game time passes.
        // 0.9 s of running is 0.45 s of game time, short of 0.5; 1.1 s makes 0.55 and the object
        // is gone.
        host.Time.Scale = 0.5f;

        host.RunFor(0.9f);
        Assert.True(r.SceneObject.Exists());
        host.RunFor(0.2f);
        Assert.False(r.SceneObject.Exists());
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_fixed_order()
    {
        using var host = new HeadlessHost();
        host.Time.FixedDelta = 0.02f;
        // One probe per phase writes the phase's name, so the journal shows where the hooks fall
        // between the phases.
        foreach (var phase in Enum.GetValues<FramePhase>())
            host.AddSystem(phase, new PhaseProbe(phase.ToString()));
        host.Scenes.Register("Next", _ => Journal.Of(host).Add("build Next"));
        var r = host.Spawn("a");
        // The routine, destroy, scene load and quit are all pending before the single step, so one
        // frame has to put them in order.
        r.StartRoutine(Routine(r));
        SceneObject.Destroy(r.SceneObject);
        host.Scenes.Load("Next");
        host.RequestQuit();
        host.Take();

        // The frame is as long as one fixed step, so physics runs once.
        host.Step(1, 0.02f);

        // An object marked for destruction still gets its whole frame and the quit hook. The next
        // scene is built last, after the old object's destroy hook.
        Assert.Equal(new[]
        {
            "PlatformEvents", "a.start", "a.physics", "Physics", "a.frame", "a.routine", "Tweens", "a.after", "Draw",
            "a.end-of-frame", "a.quit", "a.disable", "a.destroy", "build Next",
        }, host.Take());

        // Resumes after the frame hooks and before Tweens for the null yield, then after Draw for
        // Wait.EndOfFrame.
        static IEnumerator<object?> Routine(Recorder r)
        {
            yield return null;
            r.Note("routine");
            yield return Wait.EndOfFrame;
            r.Note("end-of-frame");
        }
    }

    [Fact]
    public void Fixed_steps_follow_game_time()
    {
        using var host = new HeadlessHost();
        host.Time.FixedDelta = 0.02f;
        host.Spawn("a");

        // 10 * 0.01 s = 0.1 s, or five steps of 0.02. At scale 2 the same frames cover 0.2 s and
        // give ten; at scale 0 game time stands still and none run.
        host.Step(10, 0.01f);
        Assert.Equal(5, host.Take().Count(e => e == "a.physics"));

        host.Time.Scale = 2f;
        host.Step(10, 0.01f);
        Assert.Equal(10, host.Take().Count(e => e == "a.physics"));

        host.Time.Scale = 0f;
        host.Step(10, 0.01f);
        Assert.DoesNotContain("a.physics", host.Take());
    }

    [Fact]
    public void Changes_made_during_the_update_walk_do_not_break_it()
    {
        using var host = NewHost();
        var a = host.Spawn("a");
        var b = host.Spawn("b");
        var c = host.Spawn("c");
        var d = host.Spawn("d");
        var e = host.Spawn("e");
        host.Step();
        host.Take();

        // a removes b and c, deactivates d, and makes a new object; e must still run.
        a.OnFrameDo = self =>
        {
            // Cleared first so that the changes are made in this frame only.
            self.OnFrameDo = null;
            SceneObject.Destroy(b);
            SceneObject.Destroy(c.SceneObject);
            d.SceneObject.SetActive(false);
            host.Spawn("new");
        };
        host.Step();

        // Destroyed b and c finish the frame, because destruction waits for its end, while
        // deactivated d drops out at once. The new object is created and enabled immediately but
        // has no start or frame hook yet.
        Assert.Equal(new[]
        {
            "a.frame", "d.disable", "new.create", "new.enable", "b.frame", "c.frame", "e.frame",
            "a.after", "b.after", "c.after", "e.after", "b.disable", "b.destroy", "c.disable", "c.destroy",
        }, host.Take());

        host.Step();
        // The new object starts before any frame hook of this step and then runs last, after the
        // older ones.
        Assert.Equal(new[] { "new.start", "a.frame", "e.frame", "new.frame", "a.after", "e.after", "new.after" }, host.Take());
    }

    [Fact]
    public void A_behaviour_switched_off_and_on_during_the_walk_runs_once_that_frame()
    {
        using var host = NewHost();
        var a = host.Spawn("a");
        var b = host.Spawn("b");
        host.Step();
        host.Take();

        // b toggles a, which has already run this frame, and itself, which is running now.
        b.OnFrameDo = self =>
        {
            self.OnFrameDo = null;
            // Switching back on must not put a behaviour into the current walk again, or its frame
            // hook would run twice.
            a.Enabled = false;
            a.Enabled = true;
            self.Enabled = false;
            self.Enabled = true;
        };
        host.Step();

        var journal = host.Take();
        Assert.Equal(1, journal.Count(x => x == "a.frame"));
        Assert.Equal(1, journal.Count(x => x == "b.frame"));
        Assert.Equal(1, journal.Count(x => x == "a.after"));
        host.Step();
        // The toggling has not changed the order: a still runs before b.
        Assert.Equal(new[] { "a.frame", "b.frame", "a.after", "b.after" }, host.Take());
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_others_still_run()
    {
        using var host = NewHost();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var a = host.Spawn("a");
        host.Spawn("b");
        // Left in place, so it throws in both frames; b must run in each of them.
        a.OnFrameDo = _ => throw new InvalidOperationException("boom");

        host.Step(2);

        Assert.Equal(2, host.Take().Count(x => x == "b.frame"));
        Assert.True(log.Contains("[Class = Recorder, method = OnFrame]", LogLevel.Error));
        Assert.True(log.Contains("boom", LogLevel.Error));
        // The failure does not switch the behaviour off.
        Assert.True(a.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroyed_hooks_may_destroy_more_objects_in_the_same_frame_end()
    {
        using var host = NewHost();
        var a = host.Spawn("a");
        var b = host.Spawn("b");
        // b is marked while the frame end is already destroying a, so one step has to keep going
        // until nothing is pending.
        a.OnDestroyedDo = _ => SceneObject.Destroy(b.SceneObject);

        SceneObject.Destroy(a.SceneObject);
        host.Step();

        Assert.False(b.SceneObject.Exists());
        Assert.Equal(0, host.ObjectCount);
    }

    [Fact]
    public void Find_first_returns_the_first_live_active_carrier_in_creation_order()
    {
        using var host = NewHost();
        Assert.Null(SceneObject.FindFirst<Recorder>());

        // Created first but inactive, so the search passes over it.
        host.Spawn("inactive", active: false);
        var parent = new SceneObject("parent");
        var inChild = host.Spawn("child", parent);
        var second = host.Spawn("second");

        Assert.Same(inChild, SceneObject.FindFirst<Recorder>());
        // Asking for the base type finds derived behaviours too.
        Assert.Same(inChild, host.FindFirst<SceneBehaviour>());

        SceneObject.Destroy(parent);
        Assert.Same(inChild, SceneObject.FindFirst<Recorder>()); // still there until the frame ends
        host.Step();
        Assert.Same(second, SceneObject.FindFirst<Recorder>());

        second.SceneObject.SetActive(false);
        Assert.Null(SceneObject.FindFirst<Recorder>());
        // PhaseProbe was added to no object, so the search gives null.
        Assert.Null(host.FindFirst<PhaseProbe>());
    }

    [Fact]
    public void Quit_hooks_run_before_the_last_save_are_not_run_again_by_disposing()
    {
        // Disposed by hand within the test, so that the journal can be read afterwards.
        var host = NewHost();
        host.Spawn("a");
        host.Take();
        host.RunApplicationQuitHooks();
        Assert.Equal(new[] { "a.quit" }, host.Take());
        // A second explicit run and the one at disposal both find the quit hooks already done.
        host.RunApplicationQuitHooks();
        host.Dispose();
        Assert.DoesNotContain("a.quit", host.Take());
    }

    [Fact]
    public void Quit_hooks_run_once_and_disposing_tears_everything_down()
    {
        var host = NewHost();
        var r = host.Spawn("a");
        host.RequestQuit();
        // RequestQuit only sets the request; the hooks run in the first step, and the second does
        // not repeat them.
        host.Step();
        host.Step();
        Assert.Equal(1, host.Take().Count(x => x == "a.quit"));

        var resets = 0;
        host.RegisterReset(() => resets++);
        host.Dispose();

        // Disposing destroys what is left, with its hooks, but does not repeat quit.
        Assert.Equal(new[] { "a.disable", "a.destroy" }, host.Take());
        Assert.False(r.SceneObject.Exists());
        Assert.Equal(1, resets);
        // Disposal clears the current host, which lets the next one take its place.
        Assert.Null(GameHost.Current);
        using var next = new HeadlessHost();
        Assert.Same(next, GameHost.Current);
    }
}
