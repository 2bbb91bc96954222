/*
 * Checks how a headless host switches scenes and in what order behaviours wake. A scene is
 * registered with a builder callback, and its build index follows the order of registration.
 * LoadNow builds inside the call, Load switches at the end of the frame, and LoadAsync returns an
 * operation that advances over several frames. Behaviours made in a builder or a DeferWake scope
 * get their create and enable hooks when that batch ends. The tests read the hook order from the
 * journal with host.Take, which also empties it, and the faults from a MemoryLogSink.
 */
using System.Collections;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Tests;

public sealed class HostSceneTests
{
    /// <summary>A host with the scenes "Menu" (0) and "Game" (1), each building one recorder named after it, and "Menu" loaded.</summary>
    private static HeadlessHost NewHost(out MemoryLogSink log)
    {
        var host = new HeadlessHost();
        host.Time.FixedDelta = 0f;
        log = new MemoryLogSink();
        host.Log.AddSink(log);
        host.Scenes.Register("Menu", _ => host.Spawn("menu item"));
        host.Scenes.Register("Game", _ => host.Spawn("game item"));
        host.Scenes.LoadNow("Menu");
        // LoadNow has built the menu already. This frame lets the item's first-frame hooks pass,
        // and Take drops them so that a test starts with an empty journal.
        host.Step();
        host.Take();
        return host;
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("1")]
    public void A_load_by_name_or_index_switches_at_the_frame_end_and_keeps_persistent_objects(string target)
    {
        using var host = NewHost(out _);
        var menuItem = host.FindFirst<Recorder>()!;
        var keeper = host.Spawn("keeper");
        keeper.SceneObject.MarkPersistent();
        // Only the parent was marked; the child belongs to the persistent scene through it and so
        // outlives the switch as well.
        var keeperChild = host.Spawn("keeper child", keeper.SceneObject);
        var loaded = new List<string>();
        host.Scenes.Loaded += scene => loaded.Add($"{scene.Name} {scene.BuildIndex}");
        host.Step();
        host.Take();

        // "1" parses as a number and goes to the index overload, "Game" to the name overload. True
        // means that the request was accepted; Menu stays active until the Step.
        Assert.True(int.TryParse(target, out var index) ? host.Scenes.Load(index) : host.Scenes.Load(target));
        Assert.Equal("Menu", host.Scenes.Active.Name);
        host.Step();

        var journal = host.Take();
        Assert.Equal("Game", host.Scenes.Active.Name);
        Assert.Equal(1, host.Scenes.Active.BuildIndex);
        Assert.Equal(new[] { "Game 1" }, loaded);
        // This frame's hooks, then the old scene goes (disabled, then destroyed), then the new one is built.
        Assert.Equal(new[]
        {
            "menu item.frame", "keeper.frame", "keeper child.frame", "menu item.after", "keeper.after", "keeper child.after",
            "menu item.disable", "menu item.destroy", "game item.create", "game item.enable",
        }, journal);
        Assert.False(menuItem.SceneObject.Exists());
        Assert.True(keeper.SceneObject.Exists());
        Assert.Same(host.Scenes.Persistent, keeperChild.SceneObject.Scene);

        // The game item was created and enabled at the end of the previous frame, but its start
        // hook waits for this one. The older, persistent objects run ahead of it in both passes.
        host.Step();
        Assert.Equal(new[]
        {
            "game item.start", "keeper.frame", "keeper child.frame", "game item.frame",
            "keeper.after", "keeper child.after", "game item.after",
        }, host.Take());
    }

    [Fact]
    public void Unknown_scenes_are_refused_and_logged()
    {
        using var host = NewHost(out var log);

        Assert.False(host.Scenes.Load("Nowhere"));
        // With two scenes registered the valid indexes are 0 and 1, so 2 and -1 are the nearest
        // values outside the range.
        Assert.False(host.Scenes.Load(2));
        Assert.False(host.Scenes.Load(-1));
        Assert.Null(host.Scenes.LoadAsync("Nowhere"));
        Assert.Null(host.Scenes.LoadAsync(5));
        host.Step();

        Assert.Equal("Menu", host.Scenes.Active.Name);
        Assert.True(log.Contains("no scene named 'Nowhere'", LogLevel.Error));
        Assert.True(log.Contains("no scene with build index 2", LogLevel.Error));
        Assert.Equal(new[] { "Menu", "Game" }, new[] { host.Scenes.NameOf(0), host.Scenes.NameOf(1) });
        Assert.Null(host.Scenes.NameOf(2));
        Assert.Throws<ArgumentException>(() => host.Scenes.Register("Menu", _ => { }));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_over_frames_and_can_hold_the_switch()
    {
        using var host = NewHost(out _);
        var keeper = host.Spawn("keeper");
        // The awaiting routine needs an owner that survives the switch. On a menu object it would
        // be stopped with the old scene, and resumedAt would stay -1.
        keeper.SceneObject.MarkPersistent();
        var op = host.Scenes.LoadAsync("Game", frames: 4)!;
        op.AllowActivation = false;
        long resumedAt = -1;
        keeper.StartRoutine(AwaitLoad());

        var progress = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }

        // Loading fills the first 0.9 in equal parts, 0.9 / 4 = 0.225 for each of the 4 frames.
        // While AllowActivation is false it stays there, as the last two values show; the switch
        // itself brings 1.
        var expected = new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f };
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], progress[i], 1e-5f);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", host.Scenes.Active.Name);

        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", host.Scenes.Active.Name);
        var doneIn = host.Time.Frame;

        host.Step();
        Assert.Equal(doneIn + 1, resumedAt);

        IEnumerator AwaitLoad()
        {
            yield return op;
            resumedAt = host.Time.Frame;
        }
    }

    [Fact]
    public void Objects_built_by_a_scene_wake_in_creation_order_after_the_build()
    {
        using var host = new HeadlessHost();
        host.Time.FixedDelta = 0f;
        var during = new List<string>();
        Recorder? first = null, second = null, child = null;
        host.Scenes.Register("Built", _ =>
        {
            var a = new SceneObject("a");
            var b = new SceneObject("b");
            // Behaviours added out of creation order still wake in creation order.
            second = b.AddBehaviour<Recorder>();
            first = a.AddBehaviour<Recorder>();
            child = host.Spawn("a child", a);
            host.Spawn("off", active: false);
            first.Setting = "set after the add";
            // Collects any hook that ran while the builder was still at work, so an empty list
            // proves that waking waits for the builder's return.
            during.AddRange(host.Take());
        });

        host.Scenes.LoadNow("Built");

        Assert.Empty(during);
        // The order follows the creation of the objects (a, b, a child), although b got its
        // behaviour first. "off" is inactive and gets neither hook.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "a child.create", "a child.enable" }, host.Take());
        Assert.Equal("set after the add", first!.SettingSeenAtCreate);
        Assert.True(second!.IsActiveAndEnabled && child!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_wake_scope_holds_the_hooks_of_a_prefab_until_it_ends()
    {
        using var host = new HeadlessHost();
        Recorder made;
        using (host.DeferWake())
        {
            made = host.Spawn("prefab");
            var disabled = host.Spawn("disabled part", made.SceneObject);
            disabled.Enabled = false;
            made.Setting = "configured";
            // This scope ends while the outer one is still open, and the empty journal after it
            // shows that its end wakes nothing.
            using (host.DeferWake())
                host.Spawn("inner");
            Assert.Empty(host.Take());
        }

        // A disabled behaviour on an active object still gets create, but not enable. The setting
        // is seen at create because it was assigned before the scope ended.
        Assert.Equal(new[] { "prefab.create", "prefab.enable", "disabled part.create", "inner.create", "inner.enable" }, host.Take());
        Assert.Equal("configured", made.SettingSeenAtCreate);
    }

    [Fact]
    public void Objects_made_by_the_old_scene_while_it_unloads_go_with_it()
    {
        using var host = NewHost(out _);
        var menuItem = host.FindFirst<Recorder>()!;
        SceneObject? effect = null;
        // Runs while Menu is being torn down, so the new object lands in the scene that is going
        // away.
        menuItem.OnDestroyedDo = _ => effect = new SceneObject("leftover effect");

        host.Scenes.Load("Game");
        host.Step();
        host.Step();

        // The variable still refers to the object after its destruction, so Exists() and not a
        // null test tells that it is gone. The null test proves only that the handler ran.
        Assert.NotNull(effect);
        Assert.False(effect.Exists());
        Assert.Equal("Game", host.Scenes.Active.Name);
        Assert.DoesNotContain(host.AllObjects(), o => o.Name == "leftover effect");
    }

    [Fact]
    public void A_scene_that_keeps_making_objects_while_it_unloads_cannot_hang_the_switch()
    {
        using var host = NewHost(out var log);
        host.FindFirst<Recorder>()!.OnDestroyedDo = Respawn;

        host.Scenes.Load("Game");
        host.Step();

        Assert.Equal("Game", host.Scenes.Active.Name);
        Assert.True(log.Contains("keeps making objects while it unloads", LogLevel.Error));

        // Each destroyed recorder spawns another with the same handler, so clearing the scene
        // until it is empty would not end. The host has to give up at some point, log the fault
        // and go on to the new scene.
        static void Respawn(Recorder dying) => dying.Host.Spawn("again").OnDestroyedDo = Respawn;
    }

    [Fact]
    public void A_scene_builder_that_throws_is_logged_and_its_objects_still_wake()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        host.Scenes.Register("Broken", _ =>
        {
            host.Spawn("made before the fault");
            throw new InvalidOperationException("bad layout");
        });

        // The builder's exception does not reach this caller: it goes to the log, and the partly
        // built scene still becomes the active one.
        host.Scenes.LoadNow("Broken");

        Assert.True(log.Contains("building scene 'Broken' failed", LogLevel.Error));
        Assert.Equal(new[] { "made before the fault.create", "made before the fault.enable" }, host.Take());
        Assert.Equal("Broken", host.Scenes.Active.Name);
    }

    /// <summary>Builds a prefab of its own (in a wake batch) while it is being created.</summary>
    private sealed class Builder : SceneBehaviour
    {
        private void Note(string what) => Journal.Of(Host).Add($"{Name}.{what}");

        protected override void OnCreate()
        {
            Note("create begins");
            // The host is already waking the outer batch when this scope opens. Its end has to
            // wake "made" right here, between the two notes, and still leave "later" waiting for
            // its turn.
            using (Host.DeferWake())
                new SceneObject("made").AddBehaviour<Recorder>();
            Note("create ends");
        }

        protected override void OnEnabled() => Note("enable");
    }

    [Fact]
    public void A_prefab_built_while_a_batch_wakes_does_not_wake_the_rest_of_that_batch_early()
    {
        using var host = new HeadlessHost();
        using (host.DeferWake())
        {
            new SceneObject("builder").AddBehaviour<Builder>();
            new SceneObject("later").AddBehaviour<Recorder>();
        }

        Assert.Equal(new[]
        {
            "builder.create begins", "made.create", "made.enable", "builder.create ends", "builder.enable",
            "later.create", "later.enable",
        }, host.Take());
    }

    [Fact]
    public void Listeners_of_a_scene_load_that_throw_are_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        host.Scenes.Register("first", _ => new SceneObject("ground"));
        var told = new List<string>();
        // The throwing listener stands first for both events. A plain delegate call would stop at
        // the throw and skip the second listener, so told gets both entries only if the host
        // guards each listener separately.
        host.Scenes.Loaded += _ => throw new InvalidOperationException("loaded listener");
        host.Scenes.Loaded += s => told.Add("loaded " + s.Name);
        var op = host.Scenes.LoadAsync("first", frames: 1)!;
        op.Completed += _ => throw new InvalidOperationException("completed listener");
        op.Completed += _ => told.Add("completed");

        var error = Record.Exception(() => host.Step(3));

        Assert.Null(error);
        Assert.Equal(new[] { "loaded first", "completed" }, told);
        Assert.True(op.IsDone);
        Assert.True(log.Contains("loaded listener", LogLevel.Error));
        Assert.True(log.Contains("completed listener", LogLevel.Error));
    }
}
