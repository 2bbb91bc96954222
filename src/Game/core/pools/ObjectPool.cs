namespace CastleDefence.Game.Core;

/// <summary>
/// The stored, inactive instances of one template. <see cref="Get"/> hands out the instance released last
/// (or a new one); <see cref="Release"/> takes one back.
/// </summary>
public sealed class ObjectPool
{
    private readonly PoolTemplate? _template;
    private readonly List<SceneObject> _stored = new();
    private readonly HashSet<SceneObject> _storedSet = new();
    private Transform? _container;

    public ObjectPool()
    {
    }

    public ObjectPool(PoolTemplate? template) => _template = template;

    /// <summary>A pool of the shipped template of that name (none when the content has no such template).</summary>
    public ObjectPool(string templateName) => _template = ContentLibrary.Current.FindTemplate(templateName);

    public PoolTemplate? Template => _template;

    public int StoredCount => _stored.Count;

    public Transform? Container => _container;

    /// <summary>The instance released last, or a new one; detached and inactive. None without a template.</summary>
    public SceneObject? Get()
    {
        if (_template is null)
        {
            DebugLog.LogError("[Class = ObjectPool, method = Get] : base prefab = null.");
            return null;
        }
        while (_stored.Count > 0)
        {
            var last = _stored[^1];
            _stored.RemoveAt(_stored.Count - 1);
            _storedSet.Remove(last);
            // An instance destroyed while stored (its scene went away) is skipped.
            if (!last.Exists())
                continue;
            last.Transform.SetParent(null, false);
            return last;
        }
        return _template.Instantiate();
    }

    /// <summary>
    /// Deactivates the object and stores it (under the container unless detached). An instance already
    /// stored is not stored twice, and a destroyed one is not stored at all.
    /// </summary>
    public void Release(SceneObject? obj, bool detach)
    {
        if (!obj.Exists())
            return;
        obj.SetActive(false);
        if (detach)
            obj.Transform.SetParent(null, false);
        else if (_container is not null && _container.SceneObject.Exists())
            obj.Transform.SetParent(_container, false);
        if (_storedSet.Add(obj))
            _stored.Add(obj);
    }

    /// <summary>Keeps the stored instances under the root object.</summary>
    public void SetContainer(SceneObject? root)
    {
        if (!root.Exists())
            return;
        _container = root.Transform;
        for (var i = 0; i < _stored.Count; i++)
            if (_stored[i].Exists())
                _stored[i].Transform.SetParent(_container, false);
    }

    /// <summary>Creates inactive instances ahead of use.</summary>
    public void GenerateObjectsInPool(int count)
    {
        if (_template is null)
        {
            DebugLog.LogError("[Class = ObjectPool, method = GenerateObjectsInPool] : base prefab = null.");
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var obj = _template.Instantiate();
            if (obj is null)
                return;
            if (_container is not null && _container.SceneObject.Exists())
                obj.Transform.SetParent(_container, false);
            if (_storedSet.Add(obj))
                _stored.Add(obj);
        }
    }

    /// <summary>Destroys every stored instance, last first.</summary>
    public void Clear()
    {
        for (var i = _stored.Count - 1; i >= 0; i--)
            SceneObject.Destroy(_stored[i]);
        _stored.Clear();
        _storedSet.Clear();
    }
}

/// <summary>
/// A list of templates and one pool per template key; the spawn system asks it for instances by key.
/// The template list is shipped content; the pools are built by <see cref="Initialize"/> and emptied by <see cref="Clear"/>.
/// </summary>
public sealed class Factory
{
    private readonly int _prewarmCount;
    private readonly List<PoolTemplate> _templates;
    private Dictionary<string, ObjectPool>? _gamePools;

    public Factory(string name, int prewarmCount, IEnumerable<PoolTemplate> templates)
    {
        Name = name;
        _prewarmCount = prewarmCount;
        _templates = templates.ToList();
    }

    public string Name { get; }

    public int PrewarmCount => _prewarmCount;

    public IReadOnlyList<PoolTemplate> Templates => _templates;

    /// <summary>The pool of a key, or none (before <see cref="Initialize"/> or for an unknown key).</summary>
    public ObjectPool? GetPool(string key) =>
        _gamePools is not null && key is not null && _gamePools.TryGetValue(key, out var pool) ? pool : null;

    /// <summary>
    /// Builds a pool per template key (the first template of a key defines it; an empty key is skipped),
    /// keeps its instances under the root and prewarms it.
    /// </summary>
    public void Initialize(SceneObject? root)
    {
        _gamePools ??= new Dictionary<string, ObjectPool>(StringComparer.Ordinal);
        foreach (var template in _templates)
        {
            var key = template.Key;
            if (string.IsNullOrEmpty(key))
                continue;
            if (_gamePools.TryGetValue(key, out var existing))
            {
                existing.SetContainer(root);
                continue;
            }
            var pool = new ObjectPool(template);
            pool.SetContainer(root);
            if (_prewarmCount > 0)
                pool.GenerateObjectsInPool(_prewarmCount);
            _gamePools.Add(key, pool);
        }
    }

    /// <summary>An instance of the key's template, still inactive (activating it is the caller's job); none for an unknown key.</summary>
    public PoolItem? Get(string key, Transform? parent)
    {
        var pool = GetPool(key);
        if (pool is null)
            return null;
        var obj = pool.Get();
        if (obj is null)
            return null;
        var item = obj.GetBehaviour<PoolItem>();
        if (item is not null)
        {
            item.Pool = pool;
            if (parent is not null)
                item.Transform.SetParent(parent, false);
        }
        return item;
    }

    public void Clear()
    {
        if (_gamePools is null)
            return;
        foreach (var pool in _gamePools.Values)
            pool.Clear();
        _gamePools.Clear();
    }
}

/// <summary>Reference points of a unit or castle: where it fires from, its base and the centres to aim at.</summary>
public sealed class ObjectPoints
{
    public Transform? FirePoint { get; set; }

    public Transform? BaseCenter { get; set; }

    public Transform[] Centers { get; set; } = Array.Empty<Transform>();

    /// <summary>The centre closest to <paramref name="from"/> (the earlier one on a tie); none without centres.</summary>
    public Transform? GetNearestCenter(Transform? from)
    {
        if (Centers.Length == 0)
            return null;
        if (Centers.Length == 1 || from is null)
            return Centers[0];
        var origin = from.Position;
        var best = Centers[0];
        var bestDistance = Vector3.DistanceSquared(origin, best.Position);
        for (var i = 1; i < Centers.Length; i++)
        {
            var d = Vector3.DistanceSquared(origin, Centers[i].Position);
            if (d < bestDistance)
            {
                best = Centers[i];
                bestDistance = d;
            }
        }
        return best;
    }
}
