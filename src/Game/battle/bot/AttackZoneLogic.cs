using System.Text.Json.Serialization;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Battle;

/// <summary>How the bot picks the line of an attack.</summary>
public enum AttackTactic
{
    RandomLine = 0,
    MaxPressureToPlayer = 1,
    MinPressureFromPlayer = 2,
}

/// <summary>A tactic and its weight among the others.</summary>
public sealed class TacticWeight
{
    [JsonPropertyName("kind")] public AttackTactic kind { get; set; }
    [JsonPropertyName("weight")] public float weight { get; set; }
}

/// <summary>
/// Picks the line of the bot's next attack by one of three weighted tactics: any line, the line where the bot
/// presses hardest, or among the lines it holds the one the player guards least.
/// </summary>
public sealed class AttackZoneLogic : BaseLogicLayer
{
    private TacticWeight[] _tactics = Array.Empty<TacticWeight>();
    private ArmyWeightConfiguration? _armyWeightConfiguration;
    private float _nearApposingFactor = 0.5f;
    private Vector2 _distancePower;
    private UnitWeight[] _unitWeights = Array.Empty<UnitWeight>();
    private ChanceSystem<AttackTactic>? _tacticChooser;
    private List<float> _lineScores = new();
    private List<float> _candidateWeights = new();
    private readonly List<int> _candidateLines = new();
    private readonly List<int> _bestLines = new();

    /// <summary>What the scene sets: the tactics with their weights, the shared weights and the neighbours' factor.</summary>
    public void Configure(TacticWeight[]? tactics, ArmyWeightConfiguration? armyWeights, float nearApposingFactor = 0.5f)
    {
        _tactics = tactics ?? Array.Empty<TacticWeight>();
        _armyWeightConfiguration = armyWeights;
        _nearApposingFactor = nearApposingFactor;
    }

    /// <summary>The line scores of the last maximum-pressure pick, by line.</summary>
    public IReadOnlyList<float> LineScores => _lineScores;

    protected override void OnInitialize()
    {
        _distancePower = _armyWeightConfiguration?.TotalDistancePotentialPower ?? Vector2.Zero;
        _unitWeights = _armyWeightConfiguration?.ArmyWeights.ToArray() ?? Array.Empty<UnitWeight>();
        _tacticChooser = new ChanceSystem<AttackTactic>();
        if (_tactics.Length == 0)
            Log.Error("Not configured tactics");
        for (var i = 0; i < _tactics.Length; i++)
            if (_tactics[i] is { } tactic)
                _tacticChooser.Add(tactic.kind, tactic.weight);
        _tacticChooser.CalculateChanceWeights();
        _lineScores = new List<float>();
        _candidateWeights = new List<float>();
    }

    /// <summary>The layer's copy of the shared distance factors.</summary>
    public Vector2 DistancePower => _distancePower;

    public float CellWeight(LogicGridCell cell, float factor) => LogicScores.CellWeight(cell, _unitWeights, factor);

    /// <summary>The line of the next attack, by a tactic drawn by weight.</summary>
    public int CalculateZoneLine(BattleGrid grid)
    {
        var tactic = (_tacticChooser ??= new ChanceSystem<AttackTactic>()).Get();
        return tactic switch
        {
            AttackTactic.RandomLine => PickRandomLine(grid),
            AttackTactic.MaxPressureToPlayer => PickMaxPressureLine(grid),
            AttackTactic.MinPressureFromPlayer => PickMinPressureLine(grid),
            _ => 0,
        };
    }

    /// <summary>Any line, uniformly.</summary>
    public int PickRandomLine(BattleGrid grid) => GameRandom.Range(0, LogicScores.LinesOf(grid.EnemyLogicGrid));

    /// <summary>A line of the highest attack score (uniformly among equal ones).</summary>
    public int PickMaxPressureLine(BattleGrid grid)
    {
        var lines = LogicScores.LinesOf(grid.PlayerLogicGrid);
        _lineScores.Clear();
        var max = float.NegativeInfinity;
        for (var y = 0; y < lines; y++)
        {
            var score = LogicScores.AttackLineScore(grid, y, _unitWeights, _nearApposingFactor);
            _lineScores.Add(score);
            if (score > max)
                max = score;
        }
        _bestLines.Clear();
        for (var y = 0; y < _lineScores.Count; y++)
            if (_lineScores[y] == max)
                _bestLines.Add(y);
        return LogicScores.DrawAmong(_bestLines);
    }

    /// <summary>
    /// Among the lines whose attack score is not below 0, one where the player's units weigh least (uniformly
    /// among equal ones); any line when there is none.
    /// </summary>
    public int PickMinPressureLine(BattleGrid grid)
    {
        var player = grid.PlayerLogicGrid;
        var lines = LogicScores.LinesOf(player);
        _candidateLines.Clear();
        for (var y = 0; y < lines; y++)
            if (LogicScores.AttackLineScore(grid, y, _unitWeights, _nearApposingFactor) >= 0f)
                _candidateLines.Add(y);
        if (_candidateLines.Count == 0)
            return PickRandomLine(grid);

        _candidateWeights.Clear();
        var min = float.PositiveInfinity;
        for (var i = 0; i < _candidateLines.Count; i++)
        {
            var y = _candidateLines[i];
            var w = 0f;
            for (var x = player.Count - 1; x >= 0; x--)
                w += LogicScores.Near(player, x, y, _unitWeights, _nearApposingFactor);
            _candidateWeights.Add(w);
            if (w < min)
                min = w;
        }
        _bestLines.Clear();
        for (var i = 0; i < _candidateWeights.Count; i++)
            if (_candidateWeights[i] == min)
                _bestLines.Add(_candidateLines[i]);
        return LogicScores.DrawAmong(_bestLines);
    }
}
