using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Raises player golems where the object that carries it ends: with a chance, a number of golems on the
/// offsets of the placement set made for that number. Golems that would stand outside the lane band go
/// straight back to their pool.
/// </summary>
public class GolemsRaiseModule : GameplayModule
{
    /// <summary>One way to place a given number of golems: an offset per golem.</summary>
    public sealed class PlacementSet
    {
        public int Count { get; set; }

        public List<Vector3> Positions { get; set; } = new();
    }

    private readonly List<PlacementSet> _deltaPositions = new();
    private BattleArea? _battleArea;
    private SpawnSystem? _spawnSystem;
    private int _chance;
    private int _count;

    public override GameplayModuleKind Kind => GameplayModuleKind.GolemsModule;

    /// <summary>Where the chance and the count are read.</summary>
    public ObjectData? WarriorData { get; set; }

    /// <summary>Scale of the placement offsets.</summary>
    public float Area { get; set; } = 1f;

    public List<PlacementSet> DeltaPositions => _deltaPositions;

    public int Chance => _chance;

    public int Count => _count;

    public override ObjectData? GetData() => WarriorData ?? base.GetData();

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _spawnSystem = _gameManager?.GameSpawnSystem;
        _battleArea = _gameManager?.Area;
    }

    public override void Activate()
    {
        IsActive = true;
        var records = _gameManager?.GameData?.CannonballsProgress.Items;
        var level = records is not null && records.TryGetValue(CannonballKind.EarhtBigCannonball, out var record)
            ? record.EffectLevel
            : 1;
        _chance = (int)MathF.Round(GetValue(PropertyKind.Chance, level), MidpointRounding.ToEven);
        var count = MathF.Floor(GetValue(PropertyKind.Count, level));
        _count = float.IsFinite(count) ? (int)MathF.Max(count, 0f) : 0;
    }

    public override void Deactivate()
    {
        IsActive = false;
        if (!ChanceSystem.RollPercent(_chance))
            return;
        _spawnSystem ??= _gameManager?.GameSpawnSystem;
        _battleArea ??= _gameManager?.Area;
        if (_spawnSystem is null)
            return;
        var key = PoolKeys.WarriorKey(WarriorKind.Golem, OwnerSide.Player);
        for (var i = 0; i < _count; i++)
        {
            var golem = _spawnSystem.SpawnObject(PoolObjectType.Warrior, key);
            if (golem is null)
            {
                DebugLog.LogError("[Class = GolemsRaiseModule, method = Deactivate] : no warrior for key " + key + ".");
                return;
            }
            if (PlaceGolem(golem, i))
            {
                golem.CachedTransform.LocalScale = Vector3.One;
                golem.Activate(EventDispatcher.EmptyArgs);
            }
            else
            {
                golem.Activate(EventDispatcher.EmptyArgs);
                golem.Deactivate();
            }
        }
    }

    /// <summary>
    /// Puts golem i on its offset of the set made for the current count; true when it stands inside the lane
    /// band. A set with fewer offsets than golems places only the golems it has offsets for.
    /// </summary>
    public bool PlaceGolem(GamePoolObject golem, int index)
    {
        PlacementSet? set = null;
        for (var i = 0; i < _deltaPositions.Count; i++)
        {
            if (_deltaPositions[i].Count == _count)
            {
                set = _deltaPositions[i];
                break;
            }
        }
        if (set is null)
        {
            Log.Error("Couldn't find item with count " + _count);
            return false;
        }
        if (index < 0 || index >= set.Positions.Count)
            return false;
        var own = CachedPosition;
        var offset = set.Positions[index];
        var position = new Vector3(own.X + offset.X * Area, 0f, own.Z + offset.Z * Area);
        golem.CachedTransform.Position = position;
        return _battleArea is null || (_battleArea.MinZ <= position.Z && position.Z <= _battleArea.MaxZ);
    }

    private Vector3 CachedPosition => _owner?.CachedTransform.Position ?? Transform.Position;
}
