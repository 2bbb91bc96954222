using CastleDefence.Platform.Device;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.Random;
using CastleDefence.Platform.Resources;

namespace CastleDefence.Platform.Host;

/// <summary>
/// Drives the game: owns the scenes, the clocks, the behaviours and their routines, and runs one frame
/// in a fixed order for every host. <see cref="Current"/> is the ambient host of this thread.
/// </summary>
/// <remarks>
/// This file holds the host's face: its services, look-ups, wake scopes and shutdown. The frame itself is in
/// GameHost.Frame.cs; the host hands the bookkeeping to its collaborators: <see cref="SceneObjectRegistry"/>
/// (its objects), <see cref="BehaviourLifecycle"/> (waking, starting and destroying behaviours),
/// <see cref="FrameHookLists"/> (the per-frame hook lists) and <see cref="FrameSystems"/> (systems by phase).
/// </remarks>
public abstract partial class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private readonly FrameHookLists _hooks;
    private readonly FrameSystems _systems;
    private readonly List<Action> _resets = new();

    protected GameHost(IPreferences preferences, IRandomSource random, IDeviceInfo device)
    {
        if (_current is not null && !_current.IsDisposed)
            throw new InvalidOperationException("Another game host is already running on this thread; dispose it first.");
        Log = new EngineLog();
        Time = new GameTime();
        _hooks = new FrameHookLists(Log);
        _systems = new FrameSystems(Log);
        ObjectRegistry = new SceneObjectRegistry();
        Lifecycle = new BehaviourLifecycle(ObjectRegistry, _hooks, Time, Log);
        Preferences = preferences;
        Random = random;
        Device = device;
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Content = ContentStore.Default;
        _current = this;
    }

    /// <summary>The host running on this thread, or null.</summary>
    public static GameHost? Current => _current;

    public EngineLog Log { get; }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public IPreferences Preferences { get; set; }

    public IRandomSource Random { get; set; }

    public IDeviceInfo Device { get; set; }

    /// <summary>The game's data files.</summary>
    public ContentStore Content { get; set; }

    public InputState Input { get; } = new();

    /// <summary>Stand-ins for outside services (ads, notifications, opener ...), chosen by the executable or by tests.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>False once the host starts tearing down; behaviours skip session clean-up then.</summary>
    public bool IsPlaying { get; private set; } = true;

    public bool IsDisposed { get; private set; }

    /// <summary>Number of live objects, in every scene.</summary>
    public int ObjectCount => ObjectRegistry.Count;

    /// <summary>Every object of this host; objects take their creation numbers and slots here.</summary>
    internal SceneObjectRegistry ObjectRegistry { get; }

    /// <summary>The last mark handed to a transform that changed (see <see cref="Transform.WorldStamp"/>).</summary>
    internal long TransformStamp;

    /// <summary>
    /// A mark that grows whenever something the pointer could meet in the user interface changes: a control
    /// turned on or off, moved, resized, reordered or reparented, a canvas added or removed (see
    /// <see cref="SceneObject.TouchUI"/>). An equal mark means the controls stand as they did.
    /// </summary>
    internal long UIStamp { get; private set; }

    internal void TouchUI() => UIStamp++;

    /// <summary>Wakes, starts, disables and destroys this host's behaviours; objects and scenes report to it.</summary>
    internal BehaviourLifecycle Lifecycle { get; }

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems.Add(phase, system);

    /// <summary>
    /// Whether anything draws the frames (a system in the draw phase, as the desktop's renderer): work that only
    /// the picture needs (posing models, turning bars to the camera) may be skipped while nothing does.
    /// </summary>
    public bool Draws => _systems.Count(FramePhase.Draw) > 0;

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems.Remove(phase, system);

    public T? GetSystem<T>() where T : class, IFrameSystem => _systems.Get<T>();

    /// <summary>Registers a reset of static game state; it runs when the host is disposed.</summary>
    public void RegisterReset(Action reset)
    {
        if (!_resets.Contains(reset))
            _resets.Add(reset);
    }

    /// <summary>Tells every behaviour that the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        Lifecycle.Broadcast(b => b.CallFocusChanged(focused), "OnFocusChanged");
    }

    /// <summary>The first live, active object carrying a behaviour of type T, in creation order.</summary>
    public T? FindFirst<T>() where T : class => ObjectRegistry.FindFirst<T>();

    /// <summary>Every live object, in creation order.</summary>
    public IEnumerable<SceneObject> AllObjects() => ObjectRegistry.All();

    /// <summary>
    /// Holds the creation and enabling hooks of objects made inside the scope until it ends; then they
    /// wake in creation order. Scene builders and prefabs use it so that fields can be set first.
    /// </summary>
    public WakeScope DeferWake()
    {
        Lifecycle.BeginWakeBatch();
        return new WakeScope(this);
    }

    public readonly struct WakeScope : IDisposable
    {
        private readonly GameHost _host;

        internal WakeScope(GameHost host) => _host = host;

        public void Dispose() => _host.Lifecycle.EndWakeBatch();
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        if (!_quitRan)
            RunApplicationQuit();
        IsPlaying = false;
        Lifecycle.DestroyAll();
        Routines.StopAll();
        foreach (var reset in _resets)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                Log.Error($"[Class = GameHost, method = Dispose] : reset failed: {e}");
            }
        }
        _resets.Clear();
        DisposeCore();
        IsDisposed = true;
        if (_current == this)
            _current = null;
        GC.SuppressFinalize(this);
    }

    protected virtual void DisposeCore()
    {
    }
}
