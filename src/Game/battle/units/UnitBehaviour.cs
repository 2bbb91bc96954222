using CastleDefence.Platform.Animation;

namespace CastleDefence.Game.Battle;

public enum UnitState
{
    None = 0,
    Move = 1,
    MoveToTarget = 2,
    InertionMove = 3,
    Attack = 4,
    WaitAtTargetPoint = 5,
}

/// <summary>
/// Base of the unit state machines: the clips, the march towards the opposing castle, attacking and aiming.
/// Every frame it stands idle unless the battle is playing, and it removes player units that reach the
/// enemy's castle line.
/// </summary>
public abstract class UnitBehaviour : GameplayModule
{
    private readonly List<AnimationData> _animations = new();
    private AnimationKind _currentAnimation;
    private float _startHeight;

    protected BaseUnit? _unit;
    protected TargetModule? _targetModule;
    protected FireSystem? _fireSystem;
    protected Rotatable? _rotatable;
    protected Vector3 _destinationPoint;
    protected float _speed;
    protected UnitState _state;

    /// <summary>The unit's body; the owner's object when not set.</summary>
    public Transform? CachedTransform { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>One entry per animation kind.</summary>
    public List<AnimationData> Animations => _animations;

    public UnitState CurrentState => _state;

    public AnimationKind CurrentAnimation => _currentAnimation;

    public Vector3 DestinationPoint => _destinationPoint;

    protected Transform Body => CachedTransform ??= _owner?.CachedTransform ?? Transform;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _unit = owner as BaseUnit;
        CachedTransform ??= owner.CachedTransform;
        _targetModule = owner.GetGameplayComponent(GameplayModuleKind.TargetModule) as TargetModule;
        _fireSystem = owner.GetGameplayComponent(GameplayModuleKind.FireSystem) as FireSystem;
        _rotatable = owner.GetGameplayComponent(GameplayModuleKind.Rotatable) as Rotatable;
        RefreshDestination();
    }

    public override void Activate()
    {
        base.Activate();
        RefreshDestination();
        _state = UnitState.None;
        _speed = GetValue(PropertyKind.Speed);
        _startHeight = Body.Position.Y;
        PlayAnimation(AnimationKind.Idle, true);
    }

    /// <summary>The opposing castle point: the enemy's for a player unit, the player's for an enemy one.</summary>
    private void RefreshDestination()
    {
        var area = _gameManager?.Area;
        if (area is not null && _owner is not null)
            _destinationPoint = _owner.Owner == OwnerSide.Player ? area.EnemyCastlePoint : area.PlayerCastlePoint;
    }

    protected internal void PlayAnimation(AnimationKind kind, bool forced)
    {
        if (Animator is null || (kind == _currentAnimation && !forced))
            return;
        var data = FindAnimation(kind);
        if (data is not null)
            StartClip(Animator, data);
        _currentAnimation = kind;
    }

    /// <summary>Plays a clip: the playback speed is set first, then it is faded in.</summary>
    protected virtual void StartClip(Animator animator, AnimationData data)
    {
        animator.Speed = data.Speed;
        animator.CrossFade(data.Clip, data.FadeDuration);
    }

    protected AnimationData? FindAnimation(AnimationKind kind)
    {
        for (var i = 0; i < _animations.Count; i++)
            if (_animations[i].Kind == kind)
                return _animations[i];
        return null;
    }

    protected internal void TryAttack()
    {
        if (_fireSystem is null || _targetModule is null || !_fireSystem.IsReadyToFire || !_targetModule.HasActualTarget)
            return;
        PlayAnimation(AnimationKind.Attack, true);
        _fireSystem.Fire(FindAnimation(AnimationKind.Attack)?.ActionDelay ?? 0f);
    }

    protected internal void AimOrRest()
    {
        if (_rotatable is null)
            return;
        if (HasActualTarget)
            _rotatable.RotateToTarget(RotationMode.ByAnimation);
        else
            _rotatable.RotateToBase();
    }

    protected internal void KeepHeight()
    {
        var body = Body;
        var p = body.Position;
        if (p.Y != _startHeight)
            body.Position = new Vector3(p.X, _startHeight, p.Z);
    }

    /// <summary>Walks along the body's forward axis.</summary>
    protected internal void MoveForward(float distance)
    {
        var body = Body;
        body.Position += body.Forward * distance;
    }

    protected internal void RotateToRest() => _rotatable?.RotateToBase();

    protected internal bool HasActualTarget => _targetModule is not null && _targetModule.HasActualTarget;

    protected internal IDamageable? ShotTarget => _targetModule?.ShotTarget;

    protected internal BaseUnit? Unit => _unit;

    protected internal float FrameTime => Time.Delta;

    protected internal void SetState(UnitState state) => _state = state;

    /// <summary>Whether a unit standing here has reached its removal line.</summary>
    protected virtual bool ReachedRemovalLine(Vector3 position)
    {
        var area = _gameManager?.Area;
        return area is not null && _owner?.Owner == OwnerSide.Player
                                && area.PlayerDestroyOffset >= MathF.Abs(position.X - _destinationPoint.X);
    }

    protected override void OnFrame()
    {
        if (!IsActive)
            return;
        if (State != GameState.Play)
        {
            PlayAnimation(AnimationKind.Idle, false);
            return;
        }
        var moveSpeed = MathUtil.Clamp01(1f - (_unit?.Freeze ?? 0f)) * _speed;
        if (ReachedRemovalLine(Body.Position))
        {
            // Leaving the field is not a death: no reward, the unit just goes back to its pool.
            _unit?.Deactivate();
            return;
        }
        Step(moveSpeed);
    }

    /// <summary>One frame of the state machine at the given move speed.</summary>
    protected abstract void Step(float moveSpeed);
}
