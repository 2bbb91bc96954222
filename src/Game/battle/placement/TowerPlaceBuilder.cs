using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Places towers where the battlefield is tapped, on a free spot (snapped to a tower area's grid when the
/// tap lands on one), up to the number of tower places the player has bought. It only builds while the
/// build target is <see cref="BuildTargetType.Tower"/>; at every session start it announces its capacity.
/// </summary>
public class TowerPlaceBuilder : ObjectMapBuilder
{
    private int _capacity;
    private int _used;
    private readonly object[] _addArgs = { BuildTargetType.Tower, 0, 0 };

    public TowerPlaceBuilder() => TargetType = BuildTargetType.Tower;

    /// <summary>Height of the free-place probe.</summary>
    public float CheckHeight { get; set; } = 10f;

    /// <summary>Radius of the free-place probe.</summary>
    public float CheckRadius { get; set; } = 0.1f;

    /// <summary>Layer mask of what counts as occupied.</summary>
    public int BuildingsLayer { get; set; } = BattleLayers.Mask(BattleLayers.Buildings);

    /// <summary>Cell size used to snap to a tower area's grid.</summary>
    public Vector2 TowerCellSize { get; set; } = Vector2.One;

    public int Capacity => _capacity;

    public int Used => _used;

    /// <summary>The pool key of the towers it builds: the type's name.</summary>
    protected virtual string TowerKey => PoolKeys.TypeKey(PoolObjectType.Tower, OwnerSide.Player);

    public override bool CanBuildNow() => true;

    public override bool HasFreeCapacity() => _used < _capacity;

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        _used = 0;
        _capacity = _gameManager?.GameData?.TowersProgress.Slots.Count ?? 0;
        BroadcastAdded();
    }

    public override void BuildAt(Vector3 point, SceneObject? hit)
    {
        if (hit.Exists() && hit.GetBehaviour<TowerArea>() is { IsConfigured: true } area)
            point = area.GetGridCenter(point, TowerCellSize);
        if (!IsPlaceFree(point))
            return;
        var key = TowerKey;
        var tower = _spawnSystem?.SpawnObject(PoolObjectType.Tower, key);
        if (tower is null)
        {
            // Nothing was built, so no place is used and nothing is announced.
            DebugLog.LogError("[Class = TowerPlaceBuilder, method = BuildAt] : no tower for key " + key + ".");
            return;
        }
        tower.CachedTransform.Position = point;
        tower.Activate(EventDispatcher.EmptyArgs);

        _used++;
        if (_used >= _capacity && _gameManager?.GameData?.Session.TowerBuildState is { } state)
            state.NoPlaceLeft = true;
        BroadcastAdded();
    }

    /// <summary>Nothing of the buildings layers lies under a thin probe dropped from above the point.</summary>
    public bool IsPlaceFree(Vector3 point)
    {
        var origin = point + new Vector3(0f, CheckHeight, 0f);
        return !PhysicsWorld.For(Host).SphereCast(origin, CheckRadius, -Vector3.UnitY, CheckHeight, out _, BuildingsLayer);
    }

    private void BroadcastAdded()
    {
        _addArgs[1] = _used;
        _addArgs[2] = _capacity;
        Events?.Broadcast(GameplayEvent.OnPlayerAddUnit, _addArgs);
    }
}
