using System.Text.Json.Serialization;

namespace CastleDefence.Game.Battle;

/// <summary>The bot's barracks of one warrior kind: its capacity and how many units it trains in an hour of play.</summary>
public sealed class UnitModule
{
    [JsonPropertyName("kind")] public WarriorKind kind { get; set; }
    /// <summary>Not read by the barracks (the enemy's units take the enemy level).</summary>
    [JsonPropertyName("level")] public int level { get; set; } = 1;
    [JsonPropertyName("maxCount")] public int maxCount { get; set; }
    [JsonPropertyName("generationInHour")] public float generationInHour { get; set; }
}

/// <summary>
/// The bot's side of the online battle: its castle's health and repair (kept with the configuration; the castle
/// reads its own data) and, per warrior kind, its barracks.
/// </summary>
public sealed class EnemyConfigurationData : SceneBehaviour
{
    private float _castleHealth;
    private float _castleRepair;
    private UnitModule[] _units = Array.Empty<UnitModule>();

    public float CastleHealth => _castleHealth;

    public float CastleRepair => _castleRepair;

    public UnitModule[] Units => _units;

    /// <summary>What the scene sets.</summary>
    public void Configure(float castleHealth, float castleRepair, UnitModule[]? units)
    {
        _castleHealth = castleHealth;
        _castleRepair = castleRepair;
        _units = units ?? Array.Empty<UnitModule>();
    }
}
