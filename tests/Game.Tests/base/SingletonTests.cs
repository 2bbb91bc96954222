/*
 * Pins the life cycle of MonoSingleton through a small Manager subclass that counts its
 * initialisations. The instance may be created on first access, taken from an object already in
 * the scene, or replaced after the application quits. Each route must initialise the chosen object
 * exactly once. The last test removes the host, so that creation has to fail.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using Corvane;

namespace CastleDefence.Game.Tests;

public sealed class SingletonTests : GameTestBase
{
    private sealed class Manager : MonoSingleton<Manager>
    {
        public int Initializations;
        public Manager? SeenFromHook;

        protected override void OnInitialize()
        {
            Initializations++;
            // Reading Instance inside the hook shows that the object is registered before
            // OnInitialize runs, so the read returns this same object instead of starting another
            // creation.
            SeenFromHook = Instance;
        }
    }

    [Fact]
    public void First_access_creates_one_object_named_after_the_type_and_initialises_it_once()
    {
        var a = Manager.Instance;
        var b = Manager.Instance;

        Assert.Same(a, b);
        Assert.Equal(1, a.Initializations);
        Assert.Equal(typeof(Manager).FullName, a.SceneObject.Name);
        Assert.Single(Host.AllObjects(), o => o.Name == typeof(Manager).FullName);
        Assert.Same(a, a.SeenFromHook);
    }

    [Fact]
    public void An_object_in_the_scene_becomes_the_instance_and_a_later_copy_stays_inert()
    {
        var placed = new SceneObject("placed").AddBehaviour<Manager>();
        var copy = new SceneObject("copy").AddBehaviour<Manager>();

        Assert.Same(placed, Manager.Instance);
        Assert.Equal(1, placed.Initializations);
        // The copy is passed over rather than destroyed: its hook has not run, yet its object
        // still exists.
        Assert.Equal(0, copy.Initializations);
        Assert.True(copy.SceneObject.Exists());
    }

    [Fact]
    public void Found_in_scene_when_placed_there_before_waking_and_registered_on_first_access()
    {
        Manager found;
        // Leaving the block wakes the object, which the access inside has already initialised; a
        // count of 1 shows that waking does not run the hook again.
        using (Host.DeferWake())
        {
            found = new SceneObject("waiting").AddBehaviour<Manager>();
            // Not yet woken: the first access finds it in the scene and initialises it.
            Assert.Same(found, Manager.Instance);
        }
        Assert.Equal(1, found.Initializations);
    }

    [Fact]
    public void Application_quit_clears_the_instance_and_a_destroyed_instance_reads_as_not_set()
    {
        var first = Manager.Instance;
        // The quit is only requested here; the step carries it out. The next access then builds a
        // fresh object with its own count of 1.
        Host.RequestQuit();
        Host.Step();

        Assert.False(first.SceneObject.Exists());
        var second = Manager.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.Initializations);
    }

    [Fact]
    public void Without_a_host_the_creation_fails_with_the_error_line()
    {
        Host.Dispose();
        var log = new MemoryLogSink();
        Log.Current.AddSink(log);
        try
        {
            Assert.Null(Manager.Instance);
            Assert.True(log.Contains("[Class: MonoSingleton] Problem during the creation of " + typeof(Manager).FullName, LogLevel.Error));
        }
        finally
        {
            // The log is shared, so the sink is taken off even when an assertion fails; otherwise
            // it would go on collecting lines from later tests.
            Log.Current.RemoveSink(log);
        }
    }
}
