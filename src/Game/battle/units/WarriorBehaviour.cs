namespace CastleDefence.Game.Battle;

/// <summary>A warrior driven by an animation controller: walks, closes in on its target and fights it.</summary>
public class WarriorBehaviour : UnitBehaviour
{
    private readonly WarriorMachine _machine;

    public WarriorBehaviour() => _machine = new WarriorMachine(this);

    public override GameplayModuleKind Kind => GameplayModuleKind.WarriorBehaviour;

    /// <summary>Physics layer mask of castles.</summary>
    public int CastleLayer
    {
        get => _machine.CastleLayer;
        set => _machine.CastleLayer = value;
    }

    /// <summary>Not used by warriors.</summary>
    public float Inertion { get; set; }

    public float Range => _machine.Range;

    public IDamageable? CurrentTarget => _machine.CurrentTarget;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _machine.Init(_unit);
    }

    public override void Activate()
    {
        base.Activate();
        _machine.Activate(GetValue(PropertyGroup.Fire, PropertyKind.Range));
    }

    protected override void Step(float moveSpeed) => _machine.Step(moveSpeed, SceneObject.ActiveInHierarchy);
}
