using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Physics;

/// <summary>
/// The kinematic physics of one host: a uniform grid over the ground plane, trigger enter / stay / exit
/// reports at every physics step (bodies against triggers, never trigger against trigger), and ray,
/// sphere-cast and overlap queries. Cost grows with the objects near each other, not with all pairs.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    private const int LargeCellCount = 64;

    private readonly List<Collider> _bodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<int, Collider> _byId = new();
    private readonly Dictionary<long, List<Collider>> _cells = new(PairKeyComparer.Instance);
    private readonly Stack<List<Collider>> _freeLists = new();
    private readonly List<Collider> _large = new();
    private readonly uint[] _layerMasks = new uint[32];
    private HashSet<long> _previous = new(PairKeyComparer.Instance);
    private HashSet<long> _current = new(PairKeyComparer.Instance);
    private readonly List<PairEvent> _events = new();
    private readonly Stack<List<long>> _freeKeyLists = new();
    // Pairs that began in this step and whose enter nobody has heard yet, and the pair whose enter is being
    // told (first to the trigger's object, then to the body's): a removal in between must not tell an exit
    // to a side that never heard the enter.
    private readonly HashSet<long> _enterUntold = new(PairKeyComparer.Instance);
    private long _enteringKey = NoPair;
    private bool _enteringBodySide;
    private const long NoPair = long.MinValue;
    private readonly CandidateAction _pairAction;
    private int _stamp;

    public PhysicsWorld(float cellSize = 4f)
    {
        _pairAction = Pair;
        CellSize = cellSize > 0f ? cellSize : 4f;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    /// <summary>The world of a host, created and plugged into its physics phase on first use.</summary>
    public static PhysicsWorld For(GameHost host)
    {
        var world = host.Services.Get<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld();
            host.Services.Set(world);
            host.AddSystem(FramePhase.Physics, world);
        }
        return world;
    }

    public float CellSize { get; }

    /// <summary>Number of registered colliders (bodies and triggers).</summary>
    public int ColliderCount => _bodies.Count + _triggers.Count;

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int ContactCount => _previous.Count;

    /// <summary>Says whether colliders on two layers interact (both ways). All layers interact by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32)
            return;
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_layerMasks[a] & (1u << b)) != 0;

    internal void Add(Collider c)
    {
        if (_byId.ContainsKey(c.Id))
            return;
        _byId[c.Id] = c;
        (c.IsTrigger ? _triggers : _bodies).Add(c);
    }

    /// <summary>Unregisters a collider; every pair it was part of reports its exit at once.</summary>
    internal void Remove(Collider c)
    {
        if (!_byId.Remove(c.Id))
            return;
        if (!_bodies.Remove(c))
            _triggers.Remove(c);
        _large.Remove(c);

        // Exit handlers may switch off more colliders, which comes back here: each call keeps its own key list.
        var keys = _freeKeyLists.Count > 0 ? _freeKeyLists.Pop() : new List<long>();
        foreach (var key in _previous)
            if ((int)(key >> 32) == c.Id || (int)key == c.Id)
                keys.Add(key);
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            // A nested removal may already have broken this pair up and reported it.
            if (!_previous.Remove(key))
                continue;
            _current.Remove(key);
            var otherId = (int)(key >> 32) == c.Id ? (int)key : (int)(key >> 32);
            if (!_byId.TryGetValue(otherId, out var other))
                continue;
            var trigger = (int)(key >> 32) == c.Id ? c : other;
            var body = trigger == c ? other : c;
            if (_enterUntold.Remove(key))
                continue;
            if (key == _enteringKey && !_enteringBodySide)
                Notify(trigger.SceneObject, body, PairKind.Exit);
            else
                Dispatch(trigger, body, PairKind.Exit);
        }
        keys.Clear();
        _freeKeyLists.Push(keys);
    }

    public void Run(GameHost host, float deltaTime) => Step();

    /// <summary>One physics step: re-index the bodies, find trigger overlaps, report the changes.</summary>
    public void Step()
    {
        RebuildGrid();
        _current.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.GetWorldShape();
            var bounds = shape.GetBounds();
            trigger.CachedBounds = bounds;
            _stamp++;
            ForEachCandidate(bounds, trigger, in shape, _pairAction);
        }

        _events.Clear();
        _enterUntold.Clear();
        foreach (var key in _current)
        {
            var stays = _previous.Contains(key);
            if (AddEvent(key, stays ? PairKind.Stay : PairKind.Enter) && !stays)
                _enterUntold.Add(key);
        }
        foreach (var key in _previous)
            if (!_current.Contains(key))
                AddEvent(key, PairKind.Exit);
        (_previous, _current) = (_current, _previous);
        _current.Clear();

        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // An exit is told even when a handler has switched one of the two off meanwhile: that removal
            // could not see the pair any more.
            if (e.Kind == PairKind.Exit)
            {
                Dispatch(e.Trigger, e.Body, e.Kind);
                continue;
            }
            // A pair that a handler has already broken up is not reported again.
            if (!_previous.Contains(e.Key))
                continue;
            if (e.Kind == PairKind.Enter)
            {
                _enterUntold.Remove(e.Key);
                _enteringKey = e.Key;
                _enteringBodySide = false;
            }
            Notify(e.Trigger.SceneObject, e.Body, e.Kind);
            _enteringBodySide = true;
            // The trigger's side may have broken the pair up; the body has then heard its exit (or nothing).
            if (_previous.Contains(e.Key))
                Notify(e.Body.SceneObject, e.Trigger, e.Kind);
            _enteringKey = NoPair;
        }
        _events.Clear();
        _enterUntold.Clear();
    }

    private bool AddEvent(long key, PairKind kind)
    {
        if (!_byId.TryGetValue((int)(key >> 32), out var trigger) || !_byId.TryGetValue((int)key, out var body))
            return false;
        _events.Add(new PairEvent(key, kind, trigger, body));
        return true;
    }

    private void Pair(Collider trigger, Collider body) =>
        _current.Add(((long)trigger.Id << 32) | (uint)body.Id);

    private delegate void CandidateAction(Collider trigger, Collider body);

    private void ForEachCandidate(Bounds bounds, Collider trigger, in WorldShape shape, CandidateAction action)
    {
        GridRange(bounds, out var x0, out var x1, out var z0, out var z1);
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            if (!_cells.TryGetValue(CellKey(x, z), out var list))
                continue;
            for (var k = 0; k < list.Count; k++)
                TestPair(trigger, list[k], bounds, in shape, action);
        }
        for (var k = 0; k < _large.Count; k++)
            TestPair(trigger, _large[k], bounds, in shape, action);
    }

    private void TestPair(Collider trigger, Collider body, in Bounds bounds, in WorldShape shape, CandidateAction action)
    {
        if (body.QueryStamp == _stamp)
            return;
        body.QueryStamp = _stamp;
        if (body.SceneObject == trigger.SceneObject || !LayersCollide(trigger.Layer, body.Layer))
            return;
        if (!bounds.Intersects(body.CachedBounds))
            return;
        if (shape.Overlaps(in body.CachedShape))
            action(trigger, body);
    }

    private void Dispatch(Collider trigger, Collider body, PairKind kind)
    {
        Notify(trigger.SceneObject, body, kind);
        Notify(body.SceneObject, trigger, kind);
    }

    private static void Notify(SceneObject target, Collider other, PairKind kind)
    {
        if (!target.ActiveInHierarchy)
            return;
        var hook = kind switch
        {
            PairKind.Enter => SceneBehaviour.HookFlags.TriggerEnter,
            PairKind.Stay => SceneBehaviour.HookFlags.TriggerStay,
            _ => SceneBehaviour.HookFlags.TriggerExit,
        };
        if ((target.HookUnion & hook) == 0)
            return;
        var list = target.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if ((b.Hooks & hook) == 0 || !b.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case PairKind.Enter:
                        b.CallTriggerEnter(other);
                        break;
                    case PairKind.Stay:
                        b.CallTriggerStay(other);
                        break;
                    default:
                        b.CallTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                target.Host.Log.Error($"[Class = {b.GetType().Name}, method = OnTrigger{kind}] : {e}");
            }
        }
    }

    private void RebuildGrid()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _freeLists.Push(list);
        }
        _cells.Clear();
        _large.Clear();

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.CachedShape = body.GetWorldShape();
            var bounds = body.CachedShape.GetBounds();
            body.CachedBounds = bounds;
            GridRange(bounds, out var x0, out var x1, out var z0, out var z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellCount)
            {
                _large.Add(body);
                continue;
            }
            for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var key = CellKey(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _freeLists.Count > 0 ? _freeLists.Pop() : new List<Collider>(8);
                    _cells[key] = list;
                }
                list.Add(body);
            }
        }
    }

    private void GridRange(in Bounds b, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = (int)MathF.Floor(b.Min.X / CellSize);
        x1 = (int)MathF.Floor(b.Max.X / CellSize);
        z0 = (int)MathF.Floor(b.Min.Z / CellSize);
        z1 = (int)MathF.Floor(b.Max.Z / CellSize);
    }

    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    // ---- queries (live shapes; no allocation) ----

    /// <summary>The nearest collider the ray hits within the distance, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = -1, bool includeTriggers = false) =>
        Cast(origin, direction, 0f, maxDistance, out hit, layerMask, includeTriggers);

    /// <summary>A sphere swept along the ray; the nearest collider it touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = -1, bool includeTriggers = false) =>
        Cast(origin, direction, MathF.Max(radius, 0f), maxDistance, out hit, layerMask, includeTriggers);

    private bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit,
        int layerMask, bool includeTriggers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
            return false;
        var dir = Vector3.Normalize(direction);
        var best = float.MaxValue;
        var found = false;
        for (var pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? _bodies : _triggers;
            if (pass == 1 && !includeTriggers)
                break;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if ((layerMask & (1 << c.Layer)) == 0)
                    continue;
                var shape = c.GetWorldShape();
                float d;
                Vector3 n;
                // A box grown by the radius would also catch spheres that pass its corners and edges without touching.
                var touched = radius > 0f && shape.IsBox
                    ? Geometry.SphereCastBox(origin, dir, radius, shape.Center, shape.HalfExtents, shape.Rotation, maxDistance, out d, out n)
                    : Inflate(shape, radius).Raycast(origin, dir, maxDistance, out d, out n);
                if (!touched || d >= best)
                    continue;
                best = d;
                found = true;
                hit = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = origin + dir * d - n * radius };
            }
        }
        return found;
    }

    /// <summary>A capsule grown by the radius (a sphere swept against a capsule is a ray against the grown one).</summary>
    private static WorldShape Inflate(in WorldShape s, float r) =>
        r <= 0f || s.IsBox ? s : WorldShape.Capsule(s.A, s.B, s.Radius + r);

    /// <summary>Adds every collider that overlaps the sphere to the results; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, bool includeTriggers = false)
    {
        // The grid holds where the bodies were at the last step; a body moved since then (or while the time
        // scale is 0 and no step runs) would be looked for in the wrong cells, so every body is tested live.
        var probe = WorldShape.Capsule(center, center, radius);
        var added = 0;
        _stamp++;
        for (var k = 0; k < _bodies.Count; k++)
            added += Overlap(_bodies[k], in probe, results, layerMask);
        if (includeTriggers)
            for (var k = 0; k < _triggers.Count; k++)
                added += Overlap(_triggers[k], in probe, results, layerMask);
        return added;
    }

    private int Overlap(Collider c, in WorldShape probe, List<Collider> results, int layerMask)
    {
        if (c.QueryStamp == _stamp || (layerMask & (1 << c.Layer)) == 0 || c.World != this)
            return 0;
        c.QueryStamp = _stamp;
        var shape = c.GetWorldShape();
        if (!probe.Overlaps(in shape))
            return 0;
        results.Add(c);
        return 1;
    }

    private enum PairKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct PairEvent(long Key, PairKind Kind, Collider Trigger, Collider Body);

    // A pair key packs two small collider ids; the default hash (the two halves xor-ed) would put thousands of
    // pairs on a few hundred buckets, so the key is mixed first.
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
