namespace CastleDefence.Game.Battle;

/// <summary>A kind that may fill a slot type, with its weight by complexity.</summary>
public sealed class KindSettings
{
    public WarriorKind kind;
    public int unitTypeIndex;
    public ComplexityWeightSettings data = new();
}
