using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>
/// The warrior state machine shared by both warrior behaviours: walk, close in on the shot target, fight
/// it while it is the actual target, walk on.
/// </summary>
internal sealed class WarriorMachine
{
    private readonly UnitBehaviour _behaviour;
    private IDamageable? _currentTarget;
    private Transform? _ownCenter;
    private Transform? _targetCenter;
    private float _range;
    private float _rangeSquared;

    public WarriorMachine(UnitBehaviour behaviour) => _behaviour = behaviour;

    /// <summary>Physics layer mask of castles.</summary>
    public int CastleLayer { get; set; } = BattleLayers.Mask(BattleLayers.Buildings);

    public float Range => _range;

    public IDamageable? CurrentTarget => _currentTarget;

    public void Init(BaseUnit? unit) => _ownCenter = unit?.GetCenter(unit.SceneObject);

    public void Activate(float range)
    {
        _range = MathF.Max(range, 0f);
        _rangeSquared = _range * _range;
        _currentTarget = null;
        _targetCenter = null;
    }

    public void Step(float moveSpeed, bool mayStart)
    {
        var b = _behaviour;
        switch (b.CurrentState)
        {
            case UnitState.None:
                if (mayStart)
                    b.SetState(UnitState.Move);
                break;
            case UnitState.Move:
                b.PlayAnimation(AnimationKind.Run, false);
                b.MoveForward(moveSpeed * b.FrameTime);
                b.KeepHeight();
                b.RotateToRest();
                if (b.HasActualTarget)
                {
                    _currentTarget = b.ShotTarget;
                    _targetCenter = _currentTarget!.GetCenter(b.CachedTransform?.SceneObject);
                    b.SetState(DistanceCheck() <= _rangeSquared ? UnitState.Attack : UnitState.MoveToTarget);
                }
                break;
            case UnitState.MoveToTarget:
                if (!b.HasActualTarget || !ReferenceEquals(b.ShotTarget, _currentTarget))
                {
                    b.SetState(UnitState.Move);
                    break;
                }
                var body = b.CachedTransform!;
                if (_targetCenter is not null)
                    body.Position = MathUtil.MoveTowards(body.Position, _targetCenter.Position, moveSpeed * b.FrameTime);
                b.KeepHeight();
                b.AimOrRest();
                if (DistanceCheck() <= _rangeSquared)
                    b.SetState(UnitState.Attack);
                break;
            case UnitState.Attack:
                b.TryAttack();
                b.AimOrRest();
                if (!b.HasActualTarget)
                    b.SetState(UnitState.Move);
                break;
        }
    }

    /// <summary>
    /// The squared distance from the own centre to the target's; a castle counts as in reach as soon as its
    /// collider lies within range straight ahead, whatever the distance to its centre.
    /// </summary>
    private float DistanceCheck()
    {
        var body = _behaviour.CachedTransform;
        if (_currentTarget?.UnitType == PoolObjectType.Castle && body is not null)
        {
            var origin = _ownCenter?.Position ?? body.Position;
            var world = PhysicsWorld.For(body.SceneObject.Host);
            if (world.Raycast(origin, body.Forward, _range, out _, CastleLayer))
                return _rangeSquared;
        }
        if (_targetCenter is null)
            return float.MaxValue;
        var own = _ownCenter?.Position ?? body?.Position ?? Vector3.Zero;
        return Vector3.DistanceSquared(_targetCenter.Position, own);
    }
}
