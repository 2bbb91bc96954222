using System.Numerics;
using System.Runtime.Intrinsics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Physics;

/// <summary>
/// The kinematic physics of one host: a uniform grid over the ground plane for each layer, trigger enter /
/// stay / exit reports at every physics step (bodies against triggers, never trigger against trigger), and
/// ray, sphere-cast and overlap queries. A trigger only looks into the grids of the layers it meets, so the
/// cost grows with the objects near each other that can pair, not with all pairs.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    private const int LargeCellCount = 64;
    private const int SparseLayer = 8;
    private const int MaxGridCells = 65536;
    private const int LayerCount = 32;

    // Registration order (kept through removals: gaps, closed up later) is the order of the reports.
    private readonly List<Collider?> _bodies = new();
    private readonly List<Collider?> _triggers = new();
    private int _bodyGaps;
    private int _triggerGaps;
    private readonly LayerGrid?[] _grids = new LayerGrid?[LayerCount];
    private uint _occupiedLayers;
    private readonly uint[] _layerMasks = new uint[LayerCount];
    // Each trigger keeps the bodies it touched after the last step, sorted by id. A step marks those, finds
    // the bodies touching it now (a marked one stays, any other enters), sorts the few that enter and merges
    // them with the old contacts, which gives the enters, stays and exits in id order.
    private readonly List<Collider> _entering = new();
    private readonly List<Collider> _merged = new();
    private int[] _sortKeys = new int[64];
    private Collider[] _sortItems = new Collider[64];
    // The enters and stays of a step, by the slots of the two colliders: nothing closes the gaps of the lists
    // during a step, so a slot found empty means that the pair was broken up by a removal.
    private PairSlots[] _events = new PairSlots[256];
    private int _eventCount;
    private readonly List<PairEvent> _exits = new();
    private bool _stepping;
    private readonly Stack<List<Collider>> _freeColliderLists = new();
    // Pairs that began in this step and whose enter nobody has heard yet, and the pair whose enter is being
    // told (first to the trigger's object, then to the body's): a removal in between must not tell an exit
    // to a side that never heard the enter.
    private readonly HashSet<long> _enterUntold = new(PairKeyComparer.Instance);
    private long _enteringKey = NoPair;
    private bool _enteringBodySide;
    private const long NoPair = long.MinValue;
    private int _stamp;

    public PhysicsWorld(float cellSize = 4f)
    {
        CellSize = cellSize > 0f ? cellSize : 4f;
        _inverseCellSize = 1f / CellSize;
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

    private readonly float _inverseCellSize;

    /// <summary>Number of registered colliders (bodies and triggers).</summary>
    public int ColliderCount => _bodies.Count - _bodyGaps + _triggers.Count - _triggerGaps;

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int ContactCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _triggers.Count; i++)
                n += _triggers[i]?.Touching.Count ?? 0;
            return n;
        }
    }

    /// <summary>Says whether colliders on two layers interact (both ways). All layers interact by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= LayerCount || (uint)layerB >= LayerCount)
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

    public bool LayersCollide(int a, int b) =>
        (uint)a < LayerCount && (uint)b < LayerCount && (_layerMasks[a] & (1u << b)) != 0;

    internal void Add(Collider c)
    {
        if (c.Registered)
            return;
        c.Registered = true;
        c.Touching.Clear();
        c.TouchedBy.Clear();
        c.QueryStamp = c.ContactStamp = c.FoundStamp = 0;
        var list = c.IsTrigger ? _triggers : _bodies;
        c.Slot = list.Count;
        list.Add(c);
    }

    /// <summary>Unregisters a collider; every pair it was part of reports its exit at once.</summary>
    internal void Remove(Collider c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        if (c.IsTrigger)
            RemoveFrom(_triggers, ref _triggerGaps, c);
        else
            RemoveFrom(_bodies, ref _bodyGaps, c);

        // The pairs are broken up first and told afterwards: exit handlers may switch off more colliders,
        // which comes back here, and must not find these pairs again.
        var partners = _freeColliderLists.Count > 0 ? _freeColliderLists.Pop() : new List<Collider>();
        if (c.IsTrigger)
        {
            partners.AddRange(c.Touching);
            c.Touching.Clear();
            for (var i = 0; i < partners.Count; i++)
                Unlink(partners[i].TouchedBy, c);
        }
        else
        {
            // The triggers hear it in their registration order.
            partners.AddRange(c.TouchedBy);
            c.TouchedBy.Clear();
            SortBySlot(partners);
            for (var i = 0; i < partners.Count; i++)
            {
                var t = partners[i];
                t.Touching.RemoveAt(IndexOf(t.Touching, c));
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

    // Leaves a gap, so that the others keep their order; the gaps are closed once they are many (nothing
    // walks these lists while it calls out to handlers).
    private void RemoveFrom(List<Collider?> list, ref int gaps, Collider c)
    {
        list[c.Slot] = null;
        c.Slot = -1;
        gaps++;
        if (!_stepping && gaps > 16 && gaps * 2 > list.Count)
            Compact(list, ref gaps);
    }

    private static bool ManyGaps(List<Collider?> list, int gaps) => gaps > 16 && gaps * 4 > list.Count;

    private static void Compact(List<Collider?> list, ref int gaps)
    {
        if (gaps == 0)
            return;
        var w = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null)
                continue;
            c.Slot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        gaps = 0;
    }

    // Order does not matter here: the last one takes the place of the one that goes.
    private static void Unlink(List<Collider> list, Collider c)
    {
        for (var at = list.Count - 1; at >= 0; at--)
        {
            if (!ReferenceEquals(list[at], c))
                continue;
            list[at] = list[^1];
            list.RemoveAt(list.Count - 1);
            return;
        }
    }

    private static void SortBySlot(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Slot > item.Slot)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public void Run(GameHost host, float deltaTime) => Step();

    /// <summary>One physics step: re-index the bodies, find trigger overlaps, report the changes.</summary>
    public void Step()
    {
        if (_stepping)
            return;
        // A few gaps are walked over; closing them would reach every collider after the first one.
        if (ManyGaps(_bodies, _bodyGaps))
            Compact(_bodies, ref _bodyGaps);
        if (ManyGaps(_triggers, _triggerGaps))
            Compact(_triggers, ref _triggerGaps);
        _stepping = true;
        try
        {
            FindAndReport();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void FindAndReport()
    {
        RebuildGrids();
        _eventCount = 0;
        _exits.Clear();
        _enterUntold.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            if (_triggers[i] is not { } trigger)
                continue;
            var shape = trigger.StepShape(out var bounds);
            trigger.CachedBounds = bounds;
            var stamp = NextStamp();
            var old = trigger.Touching;
            for (var k = 0; k < old.Count; k++)
                old[k].ContactStamp = stamp;
            _entering.Clear();
            Search(trigger, in bounds, in shape, stamp);
            SortById(_entering);
            Merge(trigger, stamp);
        }

        // Enters and stays first, then exits, as the pairs stood when the step began.
        for (var i = 0; i < _eventCount; i++)
        {
            var e = _events[i];
            var trigger = _triggers[e.Trigger];
            var body = _bodies[e.Body];
            // A pair that a handler has already broken up is not reported again.
            if (trigger is null || body is null)
                continue;
            var hook = HookOf(e.Kind);
            if (e.Kind == PairKind.Enter)
            {
                var key = Key(trigger, body);
                _enterUntold.Remove(key);
                _enteringKey = key;
                _enteringBodySide = false;
            }
            if ((trigger.SceneObject.HookUnion & hook) != 0)
                Notify(trigger.SceneObject, body, e.Kind);
            _enteringBodySide = true;
            // The trigger's side may have broken the pair up; the body has then heard its exit (or nothing).
            if ((body.SceneObject.HookUnion & hook) != 0 && _triggers[e.Trigger] is not null && _bodies[e.Body] is not null)
                Notify(body.SceneObject, trigger, e.Kind);
            _enteringKey = NoPair;
        }
        // An exit is told even when a handler has switched one of the two off meanwhile: that removal could
        // not see the pair any more.
        for (var i = 0; i < _exits.Count; i++)
            Dispatch(_exits[i].Trigger, _exits[i].Body, PairKind.Exit);
        _eventCount = 0;
        _exits.Clear();
        _enterUntold.Clear();
    }

    private void AddEvent(PairKind kind, Collider trigger, Collider body)
    {
        if (_eventCount == _events.Length)
            Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new PairSlots(kind, trigger.Slot, body.Slot);
    }

    // A fresh mark for the stamps of the colliders; when the counter runs out every registered collider's
    // marks are wiped, so that an old mark can never pass for a new one.
    private int NextStamp()
    {
        if (++_stamp != int.MaxValue)
            return _stamp;
        for (var pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? _bodies : _triggers;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is { } c)
                    c.QueryStamp = c.ContactStamp = c.FoundStamp = 0;
        }
        _stamp = 1;
        return _stamp;
    }

    // The old contacts (sorted by id) against the ones that enter (sorted the same way): stays and enters in
    // id order, the exits for later; the merged list becomes the trigger's contacts.
    private void Merge(Collider trigger, int stamp)
    {
        var old = trigger.Touching;
        if (_entering.Count == 0)
        {
            // Nothing new (the usual case): the stays keep their places, the exits drop out.
            var w = 0;
            for (var k = 0; k < old.Count; k++)
            {
                var body = old[k];
                if (body.FoundStamp == stamp)
                {
                    AddEvent(PairKind.Stay, trigger, body);
                    if (w != k)
                        old[w] = body;
                    w++;
                }
                else
                {
                    _exits.Add(new PairEvent(PairKind.Exit, trigger, body));
                    Unlink(body.TouchedBy, trigger);
                }
            }
            if (w < old.Count)
                old.RemoveRange(w, old.Count - w);
            return;
        }
        _merged.Clear();
        int a = 0, b = 0;
        while (a < old.Count || b < _entering.Count)
        {
            var oldId = a < old.Count ? old[a].Id : int.MaxValue;
            var newId = b < _entering.Count ? _entering[b].Id : int.MaxValue;
            if (oldId < newId)
            {
                var body = old[a++];
                if (body.FoundStamp == stamp)
                {
                    AddEvent(PairKind.Stay, trigger, body);
                    _merged.Add(body);
                }
                else
                {
                    _exits.Add(new PairEvent(PairKind.Exit, trigger, body));
                    Unlink(body.TouchedBy, trigger);
                }
            }
            else
            {
                var body = _entering[b++];
                AddEvent(PairKind.Enter, trigger, body);
                _enterUntold.Add(Key(trigger, body));
                body.TouchedBy.Add(trigger);
                _merged.Add(body);
            }
        }
        old.Clear();
        old.AddRange(_merged);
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

    // Few bodies enter a trigger in one step, so a short insertion sort does; a crowd that enters at once
    // (a new trigger in a packed field) is sorted by its ids in O(n log n).
    private void SortById(List<Collider> list)
    {
        var n = list.Count;
        if (n <= 16)
        {
            for (var i = 1; i < n; i++)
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
            return;
        }
        if (_sortKeys.Length < n)
        {
            _sortKeys = new int[Math.Max(n, _sortKeys.Length * 2)];
            _sortItems = new Collider[_sortKeys.Length];
        }
        for (var i = 0; i < n; i++)
        {
            _sortItems[i] = list[i];
            _sortKeys[i] = list[i].Id;
        }
        Array.Sort(_sortKeys, _sortItems, 0, n);
        for (var i = 0; i < n; i++)
            list[i] = _sortItems[i];
        Array.Clear(_sortItems, 0, n);
    }

    // Visits the cells the trigger's bounds cover in the grid of every layer it meets (and the layers'
    // large bodies); a body touching it is marked found when it was a contact, otherwise it enters.
    private void Search(Collider trigger, in Bounds bounds, in WorldShape shape, int stamp)
    {
        var layers = trigger.Layer is >= 0 and < LayerCount ? _layerMasks[trigger.Layer] & _occupiedLayers : 0u;
        while (layers != 0)
        {
            var grid = _grids[BitOperations.TrailingZeroCount(layers)]!;
            layers &= layers - 1;
            if (grid.Width > 0)
            {
                GridRange(bounds, out var x0, out var x1, out var z0, out var z1);
                x0 = Math.Max(x0, grid.X0);
                z0 = Math.Max(z0, grid.Z0);
                x1 = Math.Min(x1, grid.X0 + grid.Width - 1);
                z1 = Math.Min(z1, grid.Z0 + grid.Height - 1);
                var starts = grid.CellStarts;
                var entries = grid.Entries;
                for (var x = x0; x <= x1; x++)
                {
                    var row = (x - grid.X0) * grid.Height - grid.Z0;
                    for (var z = z0; z <= z1; z++)
                    {
                        var cell = row + z;
                        for (var k = starts[cell]; k < starts[cell + 1]; k++)
                        {
                            ref readonly var entry = ref entries[k];
                            // A body in several cells is tested once, in the first cell it shares with the trigger.
                            if (((Math.Max(x0, entry.X0) ^ x) | (Math.Max(z0, entry.Z0) ^ z)) != 0 ||
                                !Meet(in bounds, in entry.Bounds))
                                continue;
                            TestBody(trigger, entry.Body, in shape, stamp);
                        }
                    }
                }
            }
            var large = grid.Large;
            for (var k = 0; k < large.Count; k++)
            {
                var body = large[k];
                if (bounds.Intersects(in body.CachedBounds))
                    TestBody(trigger, body, in shape, stamp);
            }
        }
    }

    // The same test as Bounds.Intersects, without a branch per axis.
    private static bool Meet(in Bounds a, in Bounds b)
    {
        var below = Vector128.LessThanOrEqual(a.Min.AsVector128Unsafe(), b.Max.AsVector128Unsafe()) &
                    Vector128.GreaterThanOrEqual(a.Max.AsVector128Unsafe(), b.Min.AsVector128Unsafe());
        return (below.ExtractMostSignificantBits() & 7u) == 7u;
    }

    private void TestBody(Collider trigger, Collider body, in WorldShape shape, int stamp)
    {
        if (body.SceneObject == trigger.SceneObject || !shape.Overlaps(in body.CachedShape))
            return;
        if (body.ContactStamp == stamp)
            body.FoundStamp = stamp;
        else
            _entering.Add(body);
    }

    private static void Dispatch(Collider trigger, Collider body, PairKind kind)
    {
        Notify(trigger.SceneObject, body, kind);
        Notify(body.SceneObject, trigger, kind);
    }

    private static SceneBehaviour.HookFlags HookOf(PairKind kind) => kind switch
    {
        PairKind.Enter => SceneBehaviour.HookFlags.TriggerEnter,
        PairKind.Stay => SceneBehaviour.HookFlags.TriggerStay,
        _ => SceneBehaviour.HookFlags.TriggerExit,
    };

    private static void Notify(SceneObject target, Collider other, PairKind kind)
    {
        if (!target.ActiveInHierarchy)
            return;
        var hook = HookOf(kind);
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

    /// <summary>
    /// The bodies of one layer at the last step over the area they cover: the entries of cell i (a copy of the
    /// body's bounds, its first cell and the body) are <c>Entries[CellStarts[i] .. CellStarts[i + 1]]</c>.
    /// </summary>
    private sealed class LayerGrid
    {
        public readonly List<Collider> Members = new();
        // Bodies that cover too many cells, or every body when they are scattered over too large an area.
        public readonly List<Collider> Large = new();
        public int[] CellStarts = new int[65];
        public int[] Fill = new int[64];
        public CellEntry[] Entries = new CellEntry[64];
        public int EntryCount;
        public int X0, Z0, Width, Height;

        // Lets go of the bodies too, so that a layer left empty keeps no destroyed object alive.
        public void Clear()
        {
            Members.Clear();
            Large.Clear();
            Array.Clear(Entries, 0, EntryCount);
            EntryCount = 0;
            Width = Height = 0;
        }
    }

    private struct CellEntry
    {
        public Bounds Bounds;
        public int X0;
        public int Z0;
        public Collider Body;
    }

    // The grids are rebuilt at every step from where the bodies are.
    private void RebuildGrids()
    {
        var occupied = _occupiedLayers;
        while (occupied != 0)
        {
            _grids[BitOperations.TrailingZeroCount(occupied)]!.Clear();
            occupied &= occupied - 1;
        }
        _occupiedLayers = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i] is not { } body)
                continue;
            body.CachedShape = body.StepShape(out body.CachedBounds);
            var layer = body.Layer;
            // A body on no layer meets no trigger.
            body.LayerBit = layer is >= 0 and < LayerCount ? 1u << layer : 0u;
            if (body.LayerBit == 0)
                continue;
            GridRange(body.CachedBounds, out body.CellX0, out body.CellX1, out body.CellZ0, out body.CellZ1);
            (_grids[layer] ??= new LayerGrid()).Members.Add(body);
            _occupiedLayers |= body.LayerBit;
        }
        occupied = _occupiedLayers;
        while (occupied != 0)
        {
            Build(_grids[BitOperations.TrailingZeroCount(occupied)]!);
            occupied &= occupied - 1;
        }
    }

    private static void Build(LayerGrid grid)
    {
        var members = grid.Members;
        grid.Width = grid.Height = 0;
        // A layer of a few bodies (the buildings, the ground) is tested body by body: a grid over the area they
        // stand in would cost more to build than it saves.
        if (members.Count <= SparseLayer)
        {
            grid.Large.AddRange(members);
            return;
        }
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (var i = 0; i < members.Count; i++)
        {
            var body = members[i];
            if (IsLarge(body))
                continue;
            minX = Math.Min(minX, body.CellX0);
            minZ = Math.Min(minZ, body.CellZ0);
            maxX = Math.Max(maxX, body.CellX1);
            maxZ = Math.Max(maxZ, body.CellZ1);
        }
        grid.Width = grid.Height = 0;
        if (minX > maxX || (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxGridCells)
        {
            // No small body, or bodies scattered over a huge area: every one is tested (correct, just not spatial).
            grid.Large.AddRange(members);
            return;
        }
        grid.X0 = minX;
        grid.Z0 = minZ;
        grid.Width = maxX - minX + 1;
        grid.Height = maxZ - minZ + 1;
        var cells = grid.Width * grid.Height;
        if (grid.Fill.Length < cells)
        {
            grid.Fill = new int[Math.Max(cells, grid.Fill.Length * 2)];
            grid.CellStarts = new int[grid.Fill.Length + 1];
        }

        // Counted, summed up into the starts of the cells, then filled.
        var starts = grid.CellStarts;
        Array.Clear(starts, 0, cells + 1);
        var entryCount = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var body = members[i];
            if (IsLarge(body))
            {
                grid.Large.Add(body);
                continue;
            }
            for (var x = body.CellX0; x <= body.CellX1; x++)
            {
                var row = (x - grid.X0) * grid.Height - grid.Z0;
                for (var z = body.CellZ0; z <= body.CellZ1; z++)
                    starts[row + z + 1]++;
            }
            entryCount += (body.CellX1 - body.CellX0 + 1) * (body.CellZ1 - body.CellZ0 + 1);
        }
        for (var i = 1; i <= cells; i++)
            starts[i] += starts[i - 1];
        if (grid.Entries.Length < entryCount)
            grid.Entries = new CellEntry[Math.Max(entryCount, grid.Entries.Length * 2)];
        grid.EntryCount = entryCount;
        var fill = grid.Fill;
        Array.Copy(starts, fill, cells);
        var entries = grid.Entries;
        for (var i = 0; i < members.Count; i++)
        {
            var body = members[i];
            if (IsLarge(body))
                continue;
            var entry = new CellEntry { Bounds = body.CachedBounds, X0 = body.CellX0, Z0 = body.CellZ0, Body = body };
            for (var x = body.CellX0; x <= body.CellX1; x++)
            {
                var row = (x - grid.X0) * grid.Height - grid.Z0;
                for (var z = body.CellZ0; z <= body.CellZ1; z++)
                    entries[fill[row + z]++] = entry;
            }
        }
    }

    private static bool IsLarge(Collider body) =>
        (long)(body.CellX1 - body.CellX0 + 1) * (body.CellZ1 - body.CellZ0 + 1) > LargeCellCount;

    // The cells a box covers. Bodies and triggers go through the same (monotonic) rounding, so boxes that
    // meet always share a cell.
    private void GridRange(in Bounds b, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = (int)MathF.Floor(b.Min.X * _inverseCellSize);
        x1 = (int)MathF.Floor(b.Max.X * _inverseCellSize);
        z0 = (int)MathF.Floor(b.Min.Z * _inverseCellSize);
        z1 = (int)MathF.Floor(b.Max.Z * _inverseCellSize);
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
                if (c is null || (layerMask & (1 << c.Layer)) == 0)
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
        var stamp = NextStamp();
        for (var k = 0; k < _bodies.Count; k++)
            added += Overlap(_bodies[k], in probe, results, layerMask, stamp);
        if (includeTriggers)
            for (var k = 0; k < _triggers.Count; k++)
                added += Overlap(_triggers[k], in probe, results, layerMask, stamp);
        return added;
    }

    private int Overlap(Collider? c, in WorldShape probe, List<Collider> results, int layerMask, int stamp)
    {
        if (c is null || c.QueryStamp == stamp || (layerMask & (1 << c.Layer)) == 0 || c.World != this)
            return 0;
        c.QueryStamp = stamp;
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

    private readonly record struct PairSlots(PairKind Kind, int Trigger, int Body);

    // A pair key packs two small collider ids; the default hash (the two halves xor-ed) would put thousands of
    // pairs on a few hundred buckets, so the key is mixed first.
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
