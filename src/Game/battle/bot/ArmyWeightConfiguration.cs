using System.Text.Json.Serialization;

namespace CastleDefence.Game.Battle;

/// <summary>The weight of one warrior kind in the bot's scores.</summary>
public sealed class UnitWeight
{
    [JsonPropertyName("kind")] public WarriorKind kind { get; set; }
    [JsonPropertyName("weight")] public float weight { get; set; }
}

/// <summary>
/// The unit weights every decision layer of the bot scores the grids with, and the distance factors (x: at the
/// far end of a side's march, y: at its near end) the threat and the pressure are weighed by.
/// </summary>
public sealed class ArmyWeightConfiguration : SceneBehaviour
{
    private Vector2 _totalDistancePotentialPower;
    private UnitWeight[] _armyWeights = Array.Empty<UnitWeight>();

    public Vector2 TotalDistancePotentialPower => _totalDistancePotentialPower;

    public UnitWeight[] ArmyWeights => _armyWeights;

    /// <summary>What the scene sets.</summary>
    public void Configure(Vector2 totalDistancePotentialPower, UnitWeight[]? armyWeights)
    {
        _totalDistancePotentialPower = totalDistancePotentialPower;
        _armyWeights = armyWeights ?? Array.Empty<UnitWeight>();
    }
}
