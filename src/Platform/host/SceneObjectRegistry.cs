namespace CastleDefence.Platform.Host;

/// <summary>
/// Every object of one host, in creation order, with the creation numbers it hands out. A destroyed object
/// leaves a gap in its slot (<see cref="SceneObject.RegistrySlot"/>); the gaps are closed at the end of a
/// frame once there are many of them.
/// </summary>
internal sealed class SceneObjectRegistry
{
    private readonly List<SceneObject?> _objects = new();
    private int _holes;
    private long _nextId;

    /// <summary>Number of live objects.</summary>
    public int Count => _objects.Count - _holes;

    public long NextId() => ++_nextId;

    public void Add(SceneObject obj)
    {
        obj.RegistrySlot = _objects.Count;
        _objects.Add(obj);
    }

    /// <summary>Frees the slot of an object being destroyed.</summary>
    public void Release(SceneObject obj)
    {
        if (obj.RegistrySlot >= 0 && obj.RegistrySlot < _objects.Count && _objects[obj.RegistrySlot] == obj)
        {
            _objects[obj.RegistrySlot] = null;
            _holes++;
        }
        obj.RegistrySlot = -1;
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
    public IEnumerable<SceneObject> All()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is not null && !o.IsDestroyed)
                yield return o;
        }
    }

    /// <summary>A copy of the slots (gaps included), for walks whose hooks may make or destroy objects.</summary>
    public SceneObject?[] Snapshot() => _objects.ToArray();

    /// <summary>Closes the gaps once they are at least 256 and half the slots.</summary>
    public void Compact()
    {
        if (_holes < 256 || _holes < _objects.Count / 2)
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
        _holes = 0;
    }
}
