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
    private const int MaxGridCells = 65536;
    private List<Collider>?[] _grid = new List<Collider>?[256];
    private readonly List<List<Collider>> _usedCells = new();
    private int _gridX0, _gridZ0, _gridW, _gridH;
    private readonly List<Collider> _large = new();
    private readonly uint[] _layerMasks = new uint[32];
    // Each trigger keeps the bodies it touched after the last step, sorted by id; a step gathers the new
    // set, sorted the same way, and a merge of the two gives the enters, stays and exits.
    private readonly List<Collider> _found = new();
    private readonly List<PairEvent> _events = new();
    private readonly List<PairEvent> _exits = new();
    private readonly Stack<List<Collider>> _freeColliderLists = new();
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
        _pairAction = Found;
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
    public int ContactCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _triggers.Count; i++)
                n += _triggers[i].Touching.Count;
            return n;
        }
    }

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
        if (c.Registered)
            return;
        c.Registered = true;
        c.Touching.Clear();
        (c.IsTrigger ? _triggers : _bodies).Add(c);
    }

    /// <summary>Unregisters a collider; every pair it was part of reports its exit at once.</summary>
    internal void Remove(Collider c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        if (!_bodies.Remove(c))
            _triggers.Remove(c);
        _large.Remove(c);

        // The pairs are broken up first and told afterwards: exit handlers may switch off more colliders,
        // which comes back here, and must not find these pairs again.
        var partners = _freeColliderLists.Count > 0 ? _freeColliderLists.Pop() : new List<Collider>();
        if (c.IsTrigger)
        {
            partners.AddRange(c.Touching);
            c.Touching.Clear();
        }
        else
        {
            for (var i = 0; i < _triggers.Count; i++)
            {
                var t = _triggers[i];
                var at = IndexOf(t.Touching, c);
                if (at < 0)
                    continue;
                t.Touching.RemoveAt(at);
                partners.Add(t);
            }
        }
        for (var i = 0; i < partners.Count; i++)
        {
            var trigger = c.IsTrigger ? c : partners[i];
            var body = c.IsTrigger ? partners[i] : c;
            var key = Key(trigger, body);
            if (_enterUntold.Remove(key))
                continue;
            if (key == _enteringKey && !_enteringBodySide)
                Notify(trigger.SceneObject, body, PairKind.Exit);
            else
                Dispatch(trigger, body, PairKind.Exit);
        }
        partners.Clear();
        _freeColliderLists.Push(partners);
    }

    public void Run(GameHost host, float deltaTime) => Step();

    /// <summary>One physics step: re-index the bodies, find trigger overlaps, report the changes.</summary>
    public void Step()
    {
        RebuildGrid();
        _events.Clear();
        _exits.Clear();
        _enterUntold.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.GetWorldShape();
            var bounds = shape.GetBounds();
            trigger.CachedBounds = bounds;
            _stamp++;
            _found.Clear();
            ForEachCandidate(bounds, trigger, in shape, _pairAction);
            SortById(_found);
            Merge(trigger);
        }

        // Enters and stays first, then exits, as the pairs stood when the step began.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // A pair that a handler has already broken up is not reported again.
            if (!e.Trigger.Registered || IndexOf(e.Trigger.Touching, e.Body) < 0)
                continue;
            var key = Key(e.Trigger, e.Body);
            if (e.Kind == PairKind.Enter)
            {
                _enterUntold.Remove(key);
                _enteringKey = key;
                _enteringBodySide = false;
            }
            Notify(e.Trigger.SceneObject, e.Body, e.Kind);
            _enteringBodySide = true;
            // The trigger's side may have broken the pair up; the body has then heard its exit (or nothing).
            if (e.Trigger.Registered && IndexOf(e.Trigger.Touching, e.Body) >= 0)
                Notify(e.Body.SceneObject, e.Trigger, e.Kind);
            _enteringKey = NoPair;
        }
        // An exit is told even when a handler has switched one of the two off meanwhile: that removal could
        // not see the pair any more.
        for (var i = 0; i < _exits.Count; i++)
            Dispatch(_exits[i].Trigger, _exits[i].Body, PairKind.Exit);
        _events.Clear();
        _exits.Clear();
        _enterUntold.Clear();
    }

    private void Found(Collider trigger, Collider body) => _found.Add(body);

    // Compares the trigger's old contacts with the new ones (both sorted by id) and keeps the new ones.
    private void Merge(Collider trigger)
    {
        var old = trigger.Touching;
        int a = 0, b = 0;
        while (a < old.Count || b < _found.Count)
        {
            var oldId = a < old.Count ? old[a].Id : int.MaxValue;
            var newId = b < _found.Count ? _found[b].Id : int.MaxValue;
            if (oldId == newId)
            {
                _events.Add(new PairEvent(PairKind.Stay, trigger, _found[b]));
                a++;
                b++;
            }
            else if (newId < oldId)
            {
                _events.Add(new PairEvent(PairKind.Enter, trigger, _found[b]));
                _enterUntold.Add(Key(trigger, _found[b]));
                b++;
            }
            else
            {
                _exits.Add(new PairEvent(PairKind.Exit, trigger, old[a]));
                a++;
            }
        }
        old.Clear();
        old.AddRange(_found);
    }

    private static long Key(Collider trigger, Collider body) => ((long)trigger.Id << 32) | (uint)body.Id;

    private static int IndexOf(List<Collider> sorted, Collider c)
    {
        int lo = 0, hi = sorted.Count - 1;
        var id = c.Id;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var m = sorted[mid].Id;
            if (m == id)
                return mid;
            if (m < id)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return -1;
    }

    // Insertion sort: the lists are short and usually nearly sorted already (grid order changes little).
    private static void SortById(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Id > item.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private delegate void CandidateAction(Collider trigger, Collider body);

    private void ForEachCandidate(Bounds bounds, Collider trigger, in WorldShape shape, CandidateAction action)
    {
        var mask = trigger.Layer is >= 0 and < 32 ? _layerMasks[trigger.Layer] : 0u;
        if (mask == 0)
            return;
        GridRange(bounds, out var x0, out var x1, out var z0, out var z1);
        x0 = Math.Max(x0, _gridX0);
        z0 = Math.Max(z0, _gridZ0);
        x1 = Math.Min(x1, _gridX0 + _gridW - 1);
        z1 = Math.Min(z1, _gridZ0 + _gridH - 1);
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            var list = _grid[(x - _gridX0) * _gridH + (z - _gridZ0)];
            if (list is null)
                continue;
            for (var k = 0; k < list.Count; k++)
                TestPair(trigger, list[k], mask, bounds, in shape, action);
        }
        for (var k = 0; k < _large.Count; k++)
            TestPair(trigger, _large[k], mask, bounds, in shape, action);
    }

    private void TestPair(Collider trigger, Collider body, uint mask, in Bounds bounds, in WorldShape shape, CandidateAction action)
    {
        if ((mask & body.LayerBit) == 0 || body.QueryStamp == _stamp)
            return;
        body.QueryStamp = _stamp;
        if (!bounds.Intersects(body.CachedBounds) || body.SceneObject == trigger.SceneObject)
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

    // The grid is a flat array of cell lists over the area the bodies cover, rebuilt at every step.
    private void RebuildGrid()
    {
        for (var i = 0; i < _usedCells.Count; i++)
            _usedCells[i].Clear();
        _usedCells.Clear();
        _large.Clear();
        if (_bodies.Count == 0)
        {
            _gridW = _gridH = 0;
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.CachedShape = body.GetWorldShape();
            body.CachedBounds = body.CachedShape.GetBounds();
            var layer = body.Layer;
            body.LayerBit = layer is >= 0 and < 32 ? 1u << layer : 0u;
            GridRange(body.CachedBounds, out var bx0, out var bx1, out var bz0, out var bz1);
            if ((long)(bx1 - bx0 + 1) * (bz1 - bz0 + 1) > LargeCellCount)
                continue;
            min = Vector2.Min(min, new Vector2(bx0, bz0));
            max = Vector2.Max(max, new Vector2(bx1, bz1));
        }
        if (min.X > max.X)
        {
            _gridW = _gridH = 0;
        }
        else
        {
            _gridX0 = (int)min.X;
            _gridZ0 = (int)min.Y;
            _gridW = (int)max.X - _gridX0 + 1;
            _gridH = (int)max.Y - _gridZ0 + 1;
            if ((long)_gridW * _gridH > MaxGridCells)
            {
                // Bodies scattered over a huge area: every body is tested (correct, just not spatial).
                _gridW = _gridH = 0;
            }
            else if (_grid.Length < _gridW * _gridH)
            {
                Array.Resize(ref _grid, Math.Max(_gridW * _gridH, _grid.Length * 2));
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            GridRange(body.CachedBounds, out var x0, out var x1, out var z0, out var z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellCount || _gridW == 0)
            {
                _large.Add(body);
                continue;
            }
            for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                CellAt((x - _gridX0) * _gridH + (z - _gridZ0)).Add(body);
        }
    }

    private List<Collider> CellAt(int index)
    {
        var list = _grid[index];
        if (list is null)
            _grid[index] = list = new List<Collider>(8);
        if (list.Count == 0)
            _usedCells.Add(list);
        return list;
    }

    private void GridRange(in Bounds b, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = (int)MathF.Floor(b.Min.X / CellSize);
        x1 = (int)MathF.Floor(b.Max.X / CellSize);
        z0 = (int)MathF.Floor(b.Min.Z / CellSize);
        z1 = (int)MathF.Floor(b.Max.Z / CellSize);
    }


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

    private readonly record struct PairEvent(PairKind Kind, Collider Trigger, Collider Body);

    // A pair key packs two small collider ids; the default hash (the two halves xor-ed) would put thousands of
    // pairs on a few hundred buckets, so the key is mixed first.
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
