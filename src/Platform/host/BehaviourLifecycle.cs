using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Host;

/// <summary>
/// The life of the host's behaviours: creation and enabling when their object wakes (at once, or held in a
/// wake batch until it closes), start before their first frame, disabling, and destroying (at once, at the end
/// of the frame, or after a delay). It lists running behaviours in the per-frame hook lists and takes them out.
/// </summary>
internal sealed class BehaviourLifecycle
{
    private readonly SceneObjectRegistry _objects;
    private readonly FrameHookLists _hooks;
    private readonly GameTime _time;
    private readonly EngineLog _log;
    private readonly List<SceneBehaviour> _pendingStarts = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = new();
    private List<SceneObject> _wakeBatch = new();
    private List<SceneObject>? _spareWakeBatch;
    private int _wakeDepth;

    public BehaviourLifecycle(SceneObjectRegistry objects, FrameHookLists hooks, GameTime time, EngineLog log)
    {
        _objects = objects;
        _hooks = hooks;
        _time = time;
        _log = log;
    }

    // ---- waking: objects that become active, behaviours added or switched, wake batches ----

    /// <summary>Opens a wake batch (batches nest): objects that wake inside it wait until the outermost closes.</summary>
    public void BeginWakeBatch() => _wakeDepth++;

    /// <summary>Closes a wake batch; closing the outermost wakes what it held, in creation order.</summary>
    public void EndWakeBatch()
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

    /// <summary>A behaviour was added to an active object: it is created and enabled (or held by the open batch).</summary>
    public void WakeBehaviour(SceneBehaviour b)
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

    public void OnObjectActivated(SceneObject o)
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

    public void OnObjectDeactivated(SceneObject o)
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

    /// <summary>A behaviour's own switch changed: it is enabled or disabled at once, unless its object is inactive or waits in a wake batch.</summary>
    public void OnBehaviourSwitch(SceneBehaviour b)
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

    // ---- the hooks of one behaviour's life: created, enabled, started, disabled ----

    private void Create(SceneBehaviour b)
    {
        b.Created = true;
        try
        {
            b.CallCreate();
        }
        catch (Exception e)
        {
            b.LogHookFailure(_log, "OnCreate", e);
        }
    }

    private void Enable(SceneBehaviour b)
    {
        b.Running = true;
        b.SceneObject.TouchUI();
        try
        {
            b.CallEnabled();
        }
        catch (Exception e)
        {
            b.LogHookFailure(_log, "OnEnabled", e);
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
        b.SceneObject.TouchUI();
        _hooks.Unregister(b);
        if (stopRoutines)
            b.StopAllRoutines();
        try
        {
            b.CallDisabled();
        }
        catch (Exception e)
        {
            b.LogHookFailure(_log, "OnDisabled", e);
        }
    }

    /// <summary>Runs the start hooks of behaviours enabled since the last frame, then lists them for their per-frame hooks.</summary>
    public void RunPendingStarts()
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
                b.LogHookFailure(_log, "OnStart", e);
            }
            if (b.Running)
                _hooks.Register(b);
        }
        _pendingStarts.Clear();
    }

    // ---- destroying: at once, at the end of the frame, after a delay ----

    public void QueueDestroy(object target) => _destroyQueue.Add(target);

    public void QueueDelayedDestroy(SceneObject obj, float delay) => _delayedDestroys.Add((obj, _time.Now + delay));

    /// <summary>Runs the destroys that are due: delayed ones whose time has come, then the queued ones.</summary>
    public void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_time.Now >= _delayedDestroys[i].At)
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

    /// <summary>Destroys an object and its children at once: disabled hooks first, then destroyed hooks.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.MarkInactiveForDestroy();
        DestroyTree(obj);
        obj.Transform.Parent?.SceneObject.Transform.ChildrenInternalRemove(obj.Transform);
        obj.Scene.RemoveRoot(obj);
    }

    /// <summary>
    /// Destroys every root object and its children, as the host shuts down: all roots are made inactive
    /// first (their disabled hooks run), then each is destroyed.
    /// </summary>
    public void DestroyAll()
    {
        foreach (var o in _objects.Snapshot())
            if (o is not null && !o.IsDestroyed && o.Parent is null)
                o.MarkInactiveForDestroy();
        foreach (var o in _objects.Snapshot())
            if (o is not null && !o.IsDestroyed && o.Parent is null)
                DestroyNow(o);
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
        _objects.Release(obj);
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
            b.LogHookFailure(_log, "OnDestroyed", e);
        }
    }

    // ---- every behaviour at once ----

    /// <summary>Calls a hook on every created behaviour of every live object; one that throws is logged.</summary>
    public void Broadcast(Action<SceneBehaviour> action, string hook)
    {
        foreach (var o in _objects.Snapshot())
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
                    b.LogHookFailure(_log, hook, e);
                }
            }
        }
    }
}
