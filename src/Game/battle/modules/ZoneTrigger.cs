using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>
/// A sphere trigger whose radius is the owner's range: reports the damageable objects of the listed types
/// that enter it, stay in it (every physics step) and leave it, while the battle is playing.
/// </summary>
public class ZoneTrigger : GameplayModule
{
    private readonly List<PoolObjectType> _targetsList = new();

    /// <summary>Raised for every qualifying contact: the object and whether it is inside (false: it left).</summary>
    public event Action<IDamageable, bool>? OnTriggerTarget;

    public override GameplayModuleKind Kind => GameplayModuleKind.ZoneTrigger;

    /// <summary>The object types that are reported.</summary>
    public List<PoolObjectType> TargetsList => _targetsList;

    /// <summary>The trigger volume; the sphere collider on this module's object when not set.</summary>
    public SphereCollider? Collider { get; set; }

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        Collider ??= GetBehaviour<SphereCollider>();
    }

    public override void Activate()
    {
        base.Activate();
        if (Collider is not null)
            Collider.Radius = MathF.Max(GetValue(PropertyKind.Range), 0f);
    }

    protected override void OnTriggerEnter(object other) => Report(other, true);

    protected override void OnTriggerStay(object other) => Report(other, true);

    protected override void OnTriggerExit(object other) => Report(other, false);

    private void Report(object other, bool entered)
    {
        if (!IsActive || State != GameState.Play || other is not Collider collider || collider.IsDestroyed)
            return;
        // The owner's own body sits inside its zone at every step: nothing to report.
        if (_owner is not null && collider.SceneObject == _owner.SceneObject)
            return;
        if (collider.SceneObject.GetBehaviour<GamePoolObject>() is not IDamageable target)
            return;
        if (!_targetsList.Contains(target.UnitType))
            return;
        OnTriggerTarget?.Invoke(target, entered);
    }
}
