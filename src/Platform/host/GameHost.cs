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
public abstract class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private readonly FrameHookLists _hooks;
    private readonly FrameSystems _systems;
    private readonly List<SceneBehaviour> _pendingStarts = new();
    private readonly List<SceneObject?> _objects = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = new();
    private List<SceneObject> _wakeBatch = new();
    private List<SceneObject>? _spareWakeBatch;
    private readonly List<Action> _resets = new();
    private int _objectHoles;
    private int _wakeDepth;
    private long _nextObjectId;
    private double _fixedAccumulator;
    private bool _quitRan;

    protected GameHost(IPreferences preferences, IRandomSource random, IDeviceInfo device)
    {
        if (_current is not null && !_current.IsDisposed)
            throw new InvalidOperationException("Another game host is already running on this thread; dispose it first.");
        Log = new EngineLog();
        _hooks = new FrameHookLists(Log);
        _systems = new FrameSystems(Log);
        Time = new GameTime();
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

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The longest real frame the clocks accept; longer frames are cut to this.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Number of live objects, in every scene.</summary>
    public int ObjectCount => _objects.Count - _objectHoles;

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems.Add(phase, system);

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems.Remove(phase, system);

    public T? GetSystem<T>() where T : class, IFrameSystem => _systems.Get<T>();

    /// <summary>Registers a reset of static game state; it runs when the host is disposed.</summary>
    public void RegisterReset(Action reset)
    {
        if (!_resets.Contains(reset))
            _resets.Add(reset);
    }

    /// <summary>Asks the application to quit: every behaviour hears it at the end of the frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every behaviour that the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        ForEachBehaviour(b => b.CallFocusChanged(focused), "OnFocusChanged");
    }

    /// <summary>
    /// One frame: platform events, pending starts, fixed physics steps, every-frame hooks, routines, tweens,
    /// after-frame hooks, drawing, end-of-frame routines, deferred destroys, pending scene load.
    /// </summary>
    public void Tick(float realDeltaTime)
    {
        if (IsDisposed)
            return;
        var dt = float.IsFinite(realDeltaTime) ? Math.Clamp(realDeltaTime, 0f, MaxDeltaTime) : 0f;
        Time.BeginFrame(dt);

        _systems.Run(FramePhase.PlatformEvents, this, dt);
        RunPendingStarts();
        RunFixedSteps();
        _hooks.Run(FrameHookLists.Frame);
        Routines.Step(endOfFrame: false);
        _systems.Run(FramePhase.Tweens, this, Time.Delta);
        _hooks.Run(FrameHookLists.AfterFrame);
        _systems.Run(FramePhase.Draw, this, dt);
        Routines.Step(endOfFrame: true);
        // Quit hooks run before the deferred destroys, so objects they destroy are gone by the frame's end.
        if (QuitRequested && !_quitRan)
            RunApplicationQuit();
        ProcessDestroys();
        Scenes.ProcessPending();
        Input.EndFrame();
        CompactObjects();
    }

    /// <summary>The first live, active object carrying a behaviour of type T, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is null || o.IsDestroyed || !o.ActiveInHierarchy)
                continue;
            var b = o.GetBehaviour<T>();
            if (b is not null)
                return b;
        }
        return null;
    }

    /// <summary>Every live object, in creation order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is not null && !o.IsDestroyed)
                yield return o;
        }
    }

    /// <summary>
    /// Holds the creation and enabling hooks of objects made inside the scope until it ends; then they
    /// wake in creation order. Scene builders and prefabs use it so that fields can be set first.
    /// </summary>
    public WakeScope DeferWake()
    {
        BeginWakeBatch();
        return new WakeScope(this);
    }

    public readonly struct WakeScope : IDisposable
    {
        private readonly GameHost _host;

        internal WakeScope(GameHost host) => _host = host;

        public void Dispose() => _host.EndWakeBatch();
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        if (!_quitRan)
            RunApplicationQuit();
        IsPlaying = false;
        foreach (var o in _objects.ToArray())
            if (o is not null && !o.IsDestroyed && o.Parent is null)
                o.MarkInactiveForDestroy();
        foreach (var o in _objects.ToArray())
            if (o is not null && !o.IsDestroyed && o.Parent is null)
                DestroyNow(o);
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

    // ---- bookkeeping called by objects and behaviours ----

    internal long NextObjectId() => ++_nextObjectId;

    internal void RegisterObject(SceneObject obj)
    {
        obj.RegistrySlot = _objects.Count;
        _objects.Add(obj);
    }

    internal void BeginWakeBatch() => _wakeDepth++;

    internal void EndWakeBatch()
    {
        if (_wakeDepth == 0)
            return;
        _wakeDepth--;
        if (_wakeDepth > 0)
            return;
        // The batch is taken out before its objects wake: a hook that builds a prefab of its own opens and
        // closes a new batch, which must wake only what it made, not the rest of this one ahead of its turn.
        var batch = _wakeBatch;
        _wakeBatch = _spareWakeBatch ?? new List<SceneObject>();
        _spareWakeBatch = null;
        // Objects queued while the batch was open wake in creation order, even when a builder added
        // their behaviours (or activated them) in another order.
        if (!IsInCreationOrder(batch))
            batch.Sort(CompareCreationOrder);
        for (var i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            o.WakePending = false;
            if (!o.IsDestroyed && o.ActiveInHierarchy)
                WakeObject(o);
        }
        batch.Clear();
        _spareWakeBatch ??= batch;
    }

    private static bool IsInCreationOrder(List<SceneObject> objects)
    {
        for (var i = 1; i < objects.Count; i++)
            if (objects[i - 1].Id > objects[i].Id)
                return false;
        return true;
    }

    private static int CompareCreationOrder(SceneObject a, SceneObject b) => a.Id.CompareTo(b.Id);

    internal void WakeBehaviour(SceneBehaviour b)
    {
        var o = b.SceneObject;
        if (_wakeDepth > 0)
        {
            QueueWake(o);
            return;
        }
        if (!b.Created)
            Create(b);
        if (b.Enabled && !b.Running && o.ActiveInHierarchy && !b.Removed)
            Enable(b);
    }

    internal void OnObjectActivated(SceneObject o)
    {
        if (_wakeDepth > 0)
        {
            QueueWake(o);
            return;
        }
        WakeObject(o);
    }

    private void QueueWake(SceneObject o)
    {
        if (o.WakePending)
            return;
        o.WakePending = true;
        _wakeBatch.Add(o);
    }

    private void WakeObject(SceneObject o)
    {
        var list = o.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed)
                return;
            var b = list[i];
            if (b.Removed)
                continue;
            if (!b.Created)
                Create(b);
            if (b.Enabled && !b.Running && o.ActiveInHierarchy && !b.Removed)
                Enable(b);
        }
    }

    internal void OnObjectDeactivated(SceneObject o)
    {
        var list = o.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Running)
                Disable(b, stopRoutines: true);
            else
                b.StopAllRoutines();
        }
    }

    internal void OnBehaviourSwitch(SceneBehaviour b)
    {
        var o = b.SceneObject;
        if (b.Removed || o.IsDestroyed || !o.ActiveInHierarchy || o.WakePending)
            return;
        if (b.Enabled)
        {
            if (!b.Created)
                Create(b);
            if (!b.Running)
                Enable(b);
        }
        else if (b.Running)
        {
            Disable(b, stopRoutines: false);
        }
    }

    private void Create(SceneBehaviour b)
    {
        b.Created = true;
        try
        {
            b.CallCreate();
        }
        catch (Exception e)
        {
            b.LogHookFailure(Log, "OnCreate", e);
        }
    }

    private void Enable(SceneBehaviour b)
    {
        b.Running = true;
        try
        {
            b.CallEnabled();
        }
        catch (Exception e)
        {
            b.LogHookFailure(Log, "OnEnabled", e);
        }
        if (!b.Running)
            return;
        if (!b.Started)
        {
            if (!b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStarts.Add(b);
            }
        }
        else
        {
            _hooks.Register(b);
        }
    }

    private void Disable(SceneBehaviour b, bool stopRoutines)
    {
        b.Running = false;
        _hooks.Unregister(b);
        if (stopRoutines)
            b.StopAllRoutines();
        try
        {
            b.CallDisabled();
        }
        catch (Exception e)
        {
            b.LogHookFailure(Log, "OnDisabled", e);
        }
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    internal void QueueDelayedDestroy(SceneObject obj, float delay) => _delayedDestroys.Add((obj, Time.Now + delay));

    /// <summary>Destroys an object and its children at once: disabled hooks first, then destroyed hooks.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.MarkInactiveForDestroy();
        DestroyTree(obj);
        obj.Transform.Parent?.SceneObject.Transform.ChildrenInternalRemove(obj.Transform);
        obj.Scene.RemoveRoot(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        var list = obj.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Removed)
                MarkDestroyed(b);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            DestroyTree(obj.Transform.GetChild(i).SceneObject);
        obj.IsDestroyed = true;
        if (obj.RegistrySlot >= 0 && obj.RegistrySlot < _objects.Count && _objects[obj.RegistrySlot] == obj)
        {
            _objects[obj.RegistrySlot] = null;
            _objectHoles++;
        }
        obj.RegistrySlot = -1;
    }

    private void DestroyBehaviourNow(SceneBehaviour b)
    {
        if (b.Removed)
            return;
        if (b.Running)
            Disable(b, stopRoutines: true);
        MarkDestroyed(b);
        b.SceneObject.BehaviourList.Remove(b);
        b.SceneObject.RefreshHookUnion();
    }

    /// <summary>Stops a behaviour's routines, marks it removed and runs its destroyed hook (only if it was created).</summary>
    private void MarkDestroyed(SceneBehaviour b)
    {
        b.StopAllRoutines();
        b.Removed = true;
        if (!b.Created)
            return;
        try
        {
            b.CallDestroyed();
        }
        catch (Exception e)
        {
            b.LogHookFailure(Log, "OnDestroyed", e);
        }
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (Time.Now >= _delayedDestroys[i].At)
                {
                    SceneObject.Destroy(_delayedDestroys[i].Obj);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }
        // Destroyed hooks may destroy more objects: keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o:
                    DestroyNow(o);
                    break;
                case SceneBehaviour b:
                    DestroyBehaviourNow(b);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    private void CompactObjects()
    {
        if (_objectHoles < 256 || _objectHoles < _objects.Count / 2)
            return;
        var w = 0;
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is null)
                continue;
            o.RegistrySlot = w;
            _objects[w++] = o;
        }
        _objects.RemoveRange(w, _objects.Count - w);
        _objectHoles = 0;
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            b.StartQueued = false;
            if (!b.Running || b.Started || b.Removed)
                continue;
            b.Started = true;
            try
            {
                b.CallStart();
            }
            catch (Exception e)
            {
                b.LogHookFailure(Log, "OnStart", e);
            }
            if (b.Running)
                _hooks.Register(b);
        }
        _pendingStarts.Clear();
    }

    private void RunFixedSteps()
    {
        var fixedDelta = Time.FixedDelta;
        if (fixedDelta <= 0f)
            return;
        _fixedAccumulator += Time.Delta;
        var maxSteps = (int)Math.Ceiling(MaxDeltaTime * Math.Max(Time.Scale, 1f) / fixedDelta) + 1;
        var steps = 0;
        while (_fixedAccumulator >= fixedDelta - 1e-9 && steps < maxSteps)
        {
            _fixedAccumulator -= fixedDelta;
            Time.FixedNow += fixedDelta;
            steps++;
            _hooks.Run(FrameHookLists.PhysicsStep);
            _systems.Run(FramePhase.Physics, this, fixedDelta);
        }
        if (steps == maxSteps)
            _fixedAccumulator = 0;
    }

    private void RunApplicationQuit()
    {
        _quitRan = true;
        ForEachBehaviour(b => b.CallApplicationQuit(), "OnApplicationQuit");
    }

    private void ForEachBehaviour(Action<SceneBehaviour> action, string hook)
    {
        foreach (var o in _objects.ToArray())
        {
            if (o is null || o.IsDestroyed)
                continue;
            foreach (var b in o.BehaviourList.ToArray())
            {
                if (b.Removed || !b.Created)
                    continue;
                try
                {
                    action(b);
                }
                catch (Exception e)
                {
                    b.LogHookFailure(Log, hook, e);
                }
            }
        }
    }
}
