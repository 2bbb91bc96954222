namespace CastleDefence.Platform.Host;

/// <summary>
/// A thing in a scene: a name, a transform, an active flag and a list of behaviours.
/// Destroying it is deferred to the end of the frame; afterwards it reads as not set (<see cref="ObjectExtensions.Exists(SceneObject?)"/>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneBehaviour> _behaviours = new();
    private bool _activeSelf = true;

    /// <summary>Creates an active object in the host's current scene (or under a parent).</summary>
    public SceneObject(string name, SceneObject? parent = null, bool active = true)
    {
        Host = GameHost.Current ?? throw new InvalidOperationException("No game host is running on this thread.");
        Name = name;
        Transform = new Transform(this);
        _activeSelf = active;
        Id = Host.ObjectRegistry.NextId();
        if (parent is not null)
        {
            Scene = parent.Scene;
            Transform.SetParent(parent.Transform, false);
        }
        else
        {
            Scene = Host.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        ActiveInHierarchy = ComputeActive();
        Host.ObjectRegistry.Add(this);
    }

    public GameHost Host { get; }

    /// <summary>Creation order number, unique within the host.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>Physics and ray-cast layer (0 to 31).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    internal bool WakePending { get; set; }

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>Every hook that some behaviour of this object listens to (lets the physics skip objects quickly).</summary>
    internal SceneBehaviour.HookFlags HookUnion { get; private set; }

    internal void RefreshHookUnion()
    {
        var union = SceneBehaviour.HookFlags.None;
        for (var i = 0; i < _behaviours.Count; i++)
            union |= _behaviours[i].Hooks;
        HookUnion = union;
    }

    public IReadOnlyList<SceneBehaviour> Behaviours => _behaviours;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Turns the object on or off; children follow in the hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Adds a behaviour. On an active object its creation and enabling hooks run before this returns.</summary>
    public T AddBehaviour<T>() where T : SceneBehaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    public SceneBehaviour AddBehaviour(Type type)
    {
        if (!typeof(SceneBehaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete behaviour type.", nameof(type));
        var b = (SceneBehaviour)Activator.CreateInstance(type)!;
        Attach(b);
        return b;
    }

    /// <summary>True once a rect or a canvas has been added: the object is part of a user interface.</summary>
    internal bool IsUINode { get; private set; }

    /// <summary>True when this object or one above it is a node of a user interface.</summary>
    internal bool InUITree
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (o.IsUINode)
                    return true;
            return false;
        }
    }

    /// <summary>Moves the host's <see cref="GameHost.UIStamp"/> on when this object belongs to a user interface.</summary>
    internal void TouchUI()
    {
        if (InUITree)
            Host.TouchUI();
    }

    /// <summary>
    /// Moves the mark on when this node's rect changed and something the pointer can meet lies in or under it:
    /// a rect over nothing hittable (a fill bar, a hint's arrow) changes no hit, as rects are worked out from
    /// their parents alone.
    /// </summary>
    internal void TouchUIRect()
    {
        var budget = UIRectTouchBudget;
        if (MayMeetPointer(this, ref budget))
            Host.TouchUI();
    }

    // Beyond this many nodes the search stops and counts the change.
    private const int UIRectTouchBudget = 64;

    private static bool MayMeetPointer(SceneObject obj, ref int budget)
    {
        if (--budget < 0)
            return true;
        if (!obj.ActiveInHierarchy)
            return false;
        var behaviours = obj._behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if ((b is UI.UIGraphic { RaycastTarget: true } || b is UI.UIModal) && b.Running)
                return true;
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (MayMeetPointer(t.GetChild(i).SceneObject, ref budget))
                return true;
        return false;
    }

    private void Attach(SceneBehaviour b)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a behaviour to destroyed object '{Name}'.");
        b.SceneObject = this;
        _behaviours.Add(b);
        if (b is UI.UIRect or UI.Canvas)
            IsUINode = true;
        HookUnion |= b.Hooks;
        if (ActiveInHierarchy)
            Host.Lifecycle.WakeBehaviour(b);
    }

    /// <summary>The first behaviour of type T on this object, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        var list = _behaviours;
        if (TypeOf<T>.Sealed)
        {
            // A sealed type is found by its exact type, without the general cast.
            var type = typeof(T);
            for (var i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.GetType() == type && !b.Removed)
                    return System.Runtime.CompilerServices.Unsafe.As<T>(b);
            }
            return null;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is T t && !b.Removed)
                return t;
        }
        return null;
    }

    private static class TypeOf<T>
    {
        public static readonly bool Sealed = typeof(T).IsSealed;
    }

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].Removed)
                results.Add(t);
    }

    /// <summary>The first behaviour of type T on this object or any descendant, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetBehaviour<T>();
        if (own is not null)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetBehaviours(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetBehavioursInChildren(results, includeInactive);
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var b = o.GetBehaviour<T>();
            if (b is not null)
                return b;
        }
        return null;
    }

    /// <summary>Removes one behaviour at the end of the frame (its disabled and destroyed hooks run then).</summary>
    public static void Destroy(SceneBehaviour? behaviour)
    {
        if (behaviour is null || behaviour.IsDestroyed)
            return;
        behaviour.SceneObject.Host.Lifecycle.QueueDestroy(behaviour);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued)
            return;
        obj.DestroyQueued = true;
        obj.Host.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after the given seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        obj.Host.Lifecycle.QueueDelayedDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps this object's root alive across scene changes by moving it to the persistent scene.</summary>
    public void MarkPersistent()
    {
        var root = Transform.Root.SceneObject;
        Host.Scenes.MoveToPersistent(root);
    }

    /// <summary>The first live, active object that carries a behaviour of type T, or null.</summary>
    public static T? FindFirst<T>() where T : class => GameHost.Current?.FindFirst<T>();

    internal void OnParentChanged()
    {
        var parent = Parent;
        if (parent is not null && Scene != parent.Scene)
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.Scene);
        }
        else if (parent is not null)
        {
            Scene.RemoveRoot(this);
        }
        else if (!Scene.Contains(this))
        {
            Scene.AddRoot(this);
        }
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    private bool ComputeActive() => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    internal void RefreshActive()
    {
        var now = ComputeActive();
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        if (now)
        {
            // Wake own behaviours first, then children: parents are ready before their children run.
            Host.Lifecycle.OnObjectActivated(this);
            for (var i = 0; i < Transform.ChildCount; i++)
                Transform.GetChild(i).SceneObject.RefreshActive();
        }
        else
        {
            for (var i = 0; i < Transform.ChildCount; i++)
                Transform.GetChild(i).SceneObject.RefreshActive();
            Host.Lifecycle.OnObjectDeactivated(this);
        }
    }

    internal void MarkInactiveForDestroy()
    {
        _activeSelf = false;
        RefreshActive();
    }

    internal List<SceneBehaviour> BehaviourList => _behaviours;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
