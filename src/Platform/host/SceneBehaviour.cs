using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CastleDefence.Platform.Host;

/// <summary>
/// A piece of behaviour attached to a scene object. The host calls its hooks in the fixed frame order:
/// creation and enabling when its object first becomes active (inside the add when the object is active),
/// start once before its first frame, then every-frame, after-frame and physics-step hooks while it is
/// enabled and its object active in the hierarchy.
/// </summary>
public abstract class SceneBehaviour
{
    private static readonly ConcurrentDictionary<Type, HookFlags> HookCache = new();

    private bool _enabled = true;
    private List<Routine>? _routines;

    // Host bookkeeping.
    internal bool Created;
    internal bool Started;
    internal bool Running;
    internal bool StartQueued;
    internal bool Removed;
    // Kept in the behaviour itself rather than in arrays of their own: the frame walks read them for every
    // behaviour, and a thousand units have thousands of behaviours.
    internal ThreeSlots ListSlots = ThreeSlots.Empty;
    internal ThreeWalks LastWalks;
    internal HookFlags Hooks;

    [System.Runtime.CompilerServices.InlineArray(3)]
    internal struct ThreeSlots
    {
        private int _first;

        public static ThreeSlots Empty
        {
            get
            {
                var slots = new ThreeSlots();
                slots[0] = slots[1] = slots[2] = -1;
                return slots;
            }
        }
    }

    [System.Runtime.CompilerServices.InlineArray(3)]
    internal struct ThreeWalks
    {
        private long _first;
    }

    protected SceneBehaviour()
    {
        Hooks = HookCache.GetOrAdd(GetType(), DetectHooks);
    }

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameHost Host => SceneObject.Host;

    public GameTime Time => SceneObject.Host.Time;

    public string Name => SceneObject.Name;

    /// <summary>The behaviour's own switch; its hooks run only while it is on and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.Host.Lifecycle.OnBehaviourSwitch(this);
        }
    }

    /// <summary>True while the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Running;

    /// <summary>True once the behaviour (or its object) has been destroyed.</summary>
    public bool IsDestroyed => Removed || SceneObject is null || SceneObject.IsDestroyed;

    /// <summary>Runs once, when the object first becomes active (at once when added to an active object).</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Runs once, before the first frame in which the behaviour is active.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs every frame while active.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Runs every frame after all every-frame hooks, routines and tweens.</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>Runs at each fixed physics step while active.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Runs each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Runs once when the behaviour or its object is destroyed (only if it was ever created).</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Runs on every behaviour of every live object when the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Runs when the window gains or loses focus.</summary>
    protected virtual void OnFocusChanged(bool focused) { }

    /// <summary>A body entered one of this object's triggers, or this object's body entered a trigger.</summary>
    protected virtual void OnTriggerEnter(object other) { }

    protected virtual void OnTriggerStay(object other) { }

    protected virtual void OnTriggerExit(object other) { }

    // The host calls the hooks through these, so that subclasses in other assemblies override plain protected members.
    internal void CallCreate() => OnCreate();
    internal void CallEnabled() => OnEnabled();
    internal void CallStart() => OnStart();
    internal void CallFrame() => OnFrame();
    internal void CallAfterFrame() => OnAfterFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallFocusChanged(bool focused) => OnFocusChanged(focused);
    internal void CallTriggerEnter(object other) => OnTriggerEnter(other);
    internal void CallTriggerStay(object other) => OnTriggerStay(other);
    internal void CallTriggerExit(object other) => OnTriggerExit(other);

    /// <summary>Logs a hook of this behaviour that threw; the frame goes on.</summary>
    internal void LogHookFailure(Log.EngineLog log, string hook, Exception e) =>
        log.Error($"[Class = {GetType().Name}, method = {hook}] : {e}");

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once up to its first wait.
    /// Deactivating or destroying the object stops it.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        if (SceneObject is null || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Log.Warning($"[Class = SceneBehaviour, method = StartRoutine] : cannot start a routine on inactive object '{SceneObject?.Name}'.");
            return Routine.Finished;
        }
        var routine = new Routine(body, this);
        TrackRoutine(routine);
        Host.Routines.Start(routine);
        return routine;
    }

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/>, on the object of an earlier routine of this behaviour,
    /// which is stopped first: a behaviour that starts the same kind of routine again and again allocates
    /// nothing for it. The earlier routine must be held by the caller alone (nobody else waits for it). Without
    /// an earlier routine of this behaviour, a new one is made.
    /// </summary>
    public Routine RestartRoutine(Routine? routine, IEnumerator body)
    {
        if (routine is null || routine.Owner != this)
            return StartRoutine(body);
        StopRoutine(routine);
        if (SceneObject is null || !SceneObject.ActiveInHierarchy || IsDestroyed)
            return StartRoutine(body);
        Host.Routines.Detach(routine);
        routine.Renew(body);
        TrackRoutine(routine);
        Host.Routines.Start(routine);
        return routine;
    }

    /// <summary>Stops one routine of this behaviour; a routine that already ended is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this)
            return;
        routine.Stop();
        _routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (_routines is null || _routines.Count == 0)
            return;
        for (var i = 0; i < _routines.Count; i++)
            _routines[i].Stop();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>Routines this behaviour still tracks.</summary>
    internal int RoutineCount => _routines?.Count ?? 0;

    internal void TrackRoutine(Routine routine) => (_routines ??= new List<Routine>()).Add(routine);

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public T AddBehaviour<T>() where T : SceneBehaviour, new() => SceneObject.AddBehaviour<T>();

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";

    [Flags]
    internal enum HookFlags
    {
        None = 0,
        Frame = 1,
        AfterFrame = 2,
        Physics = 4,
        TriggerEnter = 8,
        TriggerStay = 16,
        TriggerExit = 32,
    }

    private static HookFlags DetectHooks(Type type)
    {
        var flags = HookFlags.None;
        if (Overrides(type, nameof(OnFrame)))
            flags |= HookFlags.Frame;
        if (Overrides(type, nameof(OnAfterFrame)))
            flags |= HookFlags.AfterFrame;
        if (Overrides(type, nameof(OnPhysicsStep)))
            flags |= HookFlags.Physics;
        if (Overrides(type, nameof(OnTriggerEnter), typeof(object)))
            flags |= HookFlags.TriggerEnter;
        if (Overrides(type, nameof(OnTriggerStay), typeof(object)))
            flags |= HookFlags.TriggerStay;
        if (Overrides(type, nameof(OnTriggerExit), typeof(object)))
            flags |= HookFlags.TriggerExit;
        return flags;
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(SceneBehaviour) &&
               m.DeclaringType != typeof(SceneBehaviour);
    }
}
