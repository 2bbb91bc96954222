namespace CastleDefence.Game.Battle;

/// <summary>
/// A ranged unit: it walks, and on meeting a target glides from full to half speed over its inertia
/// distance while it already shoots, then stands and shoots until no target is left, then walks on.
/// </summary>
public class ShooterBehaviour : UnitBehaviour
{
    private float _inertiaTotal;
    private float _inertiaLeft;

    public override GameplayModuleKind Kind => GameplayModuleKind.ShooterBehaviour;

    /// <summary>The distance over which the unit comes to a halt.</summary>
    public float Inertion { get; set; }

    public float InertiaLeft => _inertiaLeft;

    protected override void Step(float moveSpeed)
    {
        switch (_state)
        {
            case UnitState.None:
                if (SceneObject.ActiveInHierarchy)
                    _state = UnitState.Move;
                break;
            case UnitState.Move:
                PlayAnimation(AnimationKind.Run, false);
                MoveForward(moveSpeed * FrameTime);
                KeepHeight();
                RotateToRest();
                if (HasActualTarget)
                {
                    _inertiaTotal = _inertiaLeft = GameRandom.Range(Inertion * 0.5f, Inertion);
                    _state = _inertiaLeft > 0f ? UnitState.InertionMove : UnitState.Attack;
                }
                break;
            case UnitState.InertionMove:
                if (!HasActualTarget)
                {
                    _state = UnitState.Move;
                    break;
                }
                TryAttack();
                AimOrRest();
                var fraction = _inertiaTotal > 0f ? MathUtil.Clamp01(_inertiaLeft / _inertiaTotal) : 0f;
                var step = MathUtil.Lerp(moveSpeed * 0.5f, moveSpeed, fraction) * FrameTime;
                MoveForward(step);
                KeepHeight();
                _inertiaLeft -= step;
                if (_inertiaLeft <= 0f)
                    _state = UnitState.Attack;
                break;
            case UnitState.Attack:
                TryAttack();
                AimOrRest();
                if (!HasActualTarget)
                    _state = UnitState.Move;
                break;
            case UnitState.WaitAtTargetPoint:
                PlayAnimation(AnimationKind.Idle, false);
                if (HasActualTarget)
                    _state = UnitState.Attack;
                break;
        }
    }
}
