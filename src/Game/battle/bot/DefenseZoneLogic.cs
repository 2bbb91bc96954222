using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Picks the line of the bot's next defender: where the player's units outweigh the bot's the most, counted
/// over the columns near the bot's wall when the player has units there, else over the whole field.
/// </summary>
public sealed class DefenseZoneLogic : BaseLogicLayer
{
    private int _nearWallWidth = 4;
    private ArmyWeightConfiguration? _armyWeightConfiguration;
    private float _nearApposingFactor = 0.5f;
    private Vector2 _distancePower;
    private UnitWeight[] _unitWeights = Array.Empty<UnitWeight>();
    private readonly List<int> _bestLines = new();
    private bool _reportedWidth;

    /// <summary>What the scene sets: the columns from the wall (column 0) that count as near it, the shared weights, the neighbours' factor.</summary>
    public void Configure(int nearWallWidth, ArmyWeightConfiguration? armyWeights, float nearApposingFactor = 0.5f)
    {
        _nearWallWidth = nearWallWidth;
        _armyWeightConfiguration = armyWeights;
        _nearApposingFactor = nearApposingFactor;
    }

    public int NearWallWidth => _nearWallWidth;

    protected override void OnInitialize()
    {
        _distancePower = _armyWeightConfiguration?.TotalDistancePotentialPower ?? Vector2.Zero;
        _unitWeights = _armyWeightConfiguration?.ArmyWeights.ToArray() ?? Array.Empty<UnitWeight>();
    }

    /// <summary>The layer's copy of the shared distance factors.</summary>
    public Vector2 DistancePower => _distancePower;

    public float CellWeight(LogicGridCell cell, float factor) => LogicScores.CellWeight(cell, _unitWeights, factor);

    /// <summary>
    /// The near-wall width within the grid: a width beyond the columns there are is a configuration fault,
    /// taken as every column and logged once.
    /// </summary>
    private int WallColumns(int columns)
    {
        if (_nearWallWidth <= columns)
            return _nearWallWidth;
        if (!_reportedWidth)
        {
            _reportedWidth = true;
            Log.Error("[Class = DefenseZoneLogic, method = HasPlayerUnitsNearWall] : the near-wall width " + _nearWallWidth +
                      " is beyond the grid's " + columns + " columns; " + columns + " is used.");
        }
        return columns;
    }

    /// <summary>Whether any player unit of some weight stands in the columns near the bot's wall.</summary>
    public bool HasPlayerUnitsNearWall(BattleGrid grid)
    {
        if (_nearWallWidth <= 0)
            return false;
        var p = grid.PlayerLogicGrid;
        var width = WallColumns(p.Count);
        for (var x = 0; x < width; x++)
        {
            var column = p[x];
            for (var y = 0; y < column.Count; y++)
                if (CellWeight(column[y], 1f) > 0f)
                    return true;
        }
        return false;
    }

    /// <summary>The line of the next defender (uniformly among equal best lines).</summary>
    public int CalculateZoneLine(BattleGrid grid)
    {
        var p = grid.PlayerLogicGrid;
        var e = grid.EnemyLogicGrid;
        var width = HasPlayerUnitsNearWall(grid) ? WallColumns(p.Count) : p.Count;
        var lines = LogicScores.LinesOf(p);
        var max = float.NegativeInfinity;
        _bestLines.Clear();
        for (var y = 0; y < lines; y++)
        {
            float a = 0f, en = 0f, s = 0f;
            for (var x = 0; x < width; x++)
            {
                a += LogicScores.Near(p, x, y, _unitWeights, _nearApposingFactor);
                en += LogicScores.Near(e, x, y, _unitWeights, _nearApposingFactor);
                s += a - en;
            }
            if (s > max)
            {
                max = s;
                _bestLines.Clear();
            }
            if (s == max)
                _bestLines.Add(y);
        }
        return LogicScores.DrawAmong(_bestLines);
    }
}
