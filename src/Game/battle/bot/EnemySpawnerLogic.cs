using System.Text.Json.Serialization;

namespace CastleDefence.Game.Battle;

/// <summary>A warrior kind the bot may send and its weight among the others.</summary>
public sealed class ArmyWeight
{
    [JsonPropertyName("kind")] public WarriorKind kind { get; set; }
    [JsonPropertyName("weight")] public float weight { get; set; }
}

/// <summary>The bot's choice of the kind to send: by weight, among the kinds whose barracks have a unit ready.</summary>
public sealed class EnemySpawnerLogic : BaseLogicLayer
{
    private EnemyUnitBuilder[] _enemyBuilders = Array.Empty<EnemyUnitBuilder>();
    private ArmyWeight[] _armyWeights = Array.Empty<ArmyWeight>();
    private ChanceSystem<ArmyWeight>? _kindChooser;

    /// <summary>What the scene sets: the barracks it looks the kinds up in and the kinds with their weights.</summary>
    public void Configure(EnemyUnitBuilder[]? enemyBuilders, ArmyWeight[]? armyWeights)
    {
        _enemyBuilders = enemyBuilders ?? Array.Empty<EnemyUnitBuilder>();
        _armyWeights = armyWeights ?? Array.Empty<ArmyWeight>();
    }

    protected override void OnInitialize() => _kindChooser = new ChanceSystem<ArmyWeight>();

    /// <summary>The first barracks of the kind, or none.</summary>
    public EnemyUnitBuilder? GetBuilder(WarriorKind kind)
    {
        for (var i = 0; i < _enemyBuilders.Length; i++)
            if (_enemyBuilders[i].Exists() && _enemyBuilders[i].Kind == kind)
                return _enemyBuilders[i];
        return null;
    }

    /// <summary>The kind to send, drawn by weight among those with a unit ready; none when no barracks has one.</summary>
    public ArmyWeight? CalculateArmy()
    {
        var chooser = _kindChooser ??= new ChanceSystem<ArmyWeight>();
        chooser.Clear();
        for (var i = 0; i < _armyWeights.Length; i++)
        {
            var entry = _armyWeights[i];
            if (entry is not null && GetBuilder(entry.kind) is { TrainedArmy: > 0 })
                chooser.Add(entry, entry.weight);
        }
        if (chooser.Count == 0)
            return null;
        chooser.CalculateChanceWeights();
        return chooser.Get();
    }
}
