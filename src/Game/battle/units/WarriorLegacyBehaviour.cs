namespace CastleDefence.Game.Battle;

/// <summary>
/// The warrior state machine for models with the older clip-based animation. Units of both sides are
/// removed when they come within 0.1 of their destination line.
/// </summary>
public class WarriorLegacyBehaviour : UnitLegacyBehaviour
{
    private readonly WarriorMachine _machine;

    public WarriorLegacyBehaviour() => _machine = new WarriorMachine(this);

    public override GameplayModuleKind Kind => GameplayModuleKind.WarriorLegacyBehaviour;

    public int CastleLayer
    {
        get => _machine.CastleLayer;
        set => _machine.CastleLayer = value;
    }

    /// <summary>Not used by warriors.</summary>
    public float Inertion { get; set; }

    public float Range => _machine.Range;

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

    protected override bool ReachedRemovalLine(Vector3 position) => MathF.Abs(position.X - DestinationPoint.X) <= 0.1f;

    protected override void Step(float moveSpeed) => _machine.Step(moveSpeed, true);
}
