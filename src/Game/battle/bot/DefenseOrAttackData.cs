using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Battle;

/// <summary>What the bot's next unit does.</summary>
public enum EnemyChoice
{
    Attack = 0,
    Defense = 1,
}

/// <summary>
/// The bot's first decision: attack or defend. Both castles' health sets a base weight for each; the player's
/// threat (weighed by how far the player's units have come) adds to the defence unless the bot's units already
/// hold them, and the bot's own pressure adds to the attack unless the player's units already hold it.
/// </summary>
public sealed class DefenseOrAttackData : BaseLogicLayer
{
    private static readonly string CastleDataName = OwnerObjectKind.Castle.ToString();

    private Castle? _playerCastle;
    private Castle? _enemyCastle;
    private Vector2 _playerCastleAttackWeights;
    private Vector2 _enemyCastleHpDefenseWeights;
    private ArmyWeightConfiguration? _armyWeightConfiguration;
    private float _nearApposingFactor = 0.5f;
    private Vector2 _distancePower;
    private UnitWeight[] _unitWeights = Array.Empty<UnitWeight>();
    private GameManager? _gameManager;
    private GameplayDatabase? _database;
    private bool _reportedCastleData;
    private bool _reportedCastles;

    /// <summary>What the scene sets: the two castles, the weights by castle health, the shared weights and the neighbours' factor.</summary>
    public void Configure(Castle? playerCastle, Castle? enemyCastle, Vector2 playerCastleAttackWeights,
        Vector2 enemyCastleHpDefenseWeights, ArmyWeightConfiguration? armyWeights, float nearApposingFactor = 0.5f)
    {
        _playerCastle = playerCastle;
        _enemyCastle = enemyCastle;
        _playerCastleAttackWeights = playerCastleAttackWeights;
        _enemyCastleHpDefenseWeights = enemyCastleHpDefenseWeights;
        _armyWeightConfiguration = armyWeights;
        _nearApposingFactor = nearApposingFactor;
    }

    public float NearApposingFactor => _nearApposingFactor;

    protected override void OnInitialize()
    {
        _distancePower = _armyWeightConfiguration?.TotalDistancePotentialPower ?? Vector2.Zero;
        _unitWeights = _armyWeightConfiguration?.ArmyWeights.ToArray() ?? Array.Empty<UnitWeight>();
        _gameManager ??= GameManager.Instance;
        _database ??= GameplayDatabase.Instance;
    }

    /// <summary>
    /// Attack or defence for the next unit; equal scores attack. Refills the grids first. A missing castle or
    /// castle data, or a health to divide by of 0, counts as full health (logged once): the decision goes on.
    /// </summary>
    public EnemyChoice CalculateEnemyChoice(BattleGrid grid)
    {
        var castleData = (_database ??= GameplayDatabase.Instance)?[PoolObjectType.OwnerObject].Get(CastleDataName);
        if ((!_enemyCastle.Exists() || !_playerCastle.Exists()) && !_reportedCastles)
            Report(ref _reportedCastles, "a castle is not set; its health counts as full.");

        var enemyRatio = _enemyCastle.Exists() ? Ratio(_enemyCastle.Health, _enemyCastle.StartHealth) : 1f;
        var defenseWeight = LogicScores.Lerp(_enemyCastleHpDefenseWeights.X, _enemyCastleHpDefenseWeights.Y, enemyRatio);

        var playerMax = 0f;
        if (castleData is null)
        {
            if (!_reportedCastleData)
                Report(ref _reportedCastleData, "no \"" + CastleDataName + "\" data in the database; the player's castle counts as at full health.");
        }
        else
        {
            var level = (_gameManager ??= GameManager.Instance)?.LevelsManager?.GetPropertyLevel(OwnerSide.Player, PropertyKind.Health) ?? 1;
            playerMax = castleData.GetFloat(PropertyGroup.UnitBase, PropertyKind.Health, level);
        }
        var playerRatio = _playerCastle.Exists() && castleData is not null ? Ratio(_playerCastle.Health, playerMax) : 1f;
        var attackWeight = LogicScores.Lerp(_playerCastleAttackWeights.X, _playerCastleAttackWeights.Y, playerRatio);

        grid.CalculateGridsState();
        var a = PlayerLeadBalance(grid);
        var t = PlayerThreat(grid);
        var g = EnemyLeadBalance(grid);
        var q = EnemyPressure(grid);
        var defence = defenseWeight + t * MathUtil.Clamp01(1f - a);
        var attack = attackWeight + q * (1f - g);
        return attack < defence ? EnemyChoice.Defense : EnemyChoice.Attack;
    }

    /// <summary>clamp01(value ÷ of); 1 when there is nothing to divide by.</summary>
    private static float Ratio(float value, float of) =>
        of > 0f && float.IsFinite(of) && float.IsFinite(value) ? MathUtil.Clamp01(value / of) : 1f;

    private static void Report(ref bool reported, string message)
    {
        reported = true;
        Log.Error("[Class = DefenseOrAttackData, method = CalculateEnemyChoice] : " + message);
    }

    public float CellWeight(LogicGridCell cell, float factor) => LogicScores.CellWeight(cell, _unitWeights, factor);

    /// <summary>The player's units weighed by how far they have come: most near the bot's wall (column 0).</summary>
    public float PlayerThreat(BattleGrid grid) => WeighedByColumn(grid.PlayerLogicGrid, _distancePower.Y, _distancePower.X);

    /// <summary>The bot's units weighed by how far they have come: most near the player's end (the last column).</summary>
    public float EnemyPressure(BattleGrid grid) => WeighedByColumn(grid.EnemyLogicGrid, _distancePower.X, _distancePower.Y);

    // The cells' weights, each column's factor running from the first column's to the last one's.
    private float WeighedByColumn(List<List<LogicGridCell>> columns, float first, float last)
    {
        var count = columns.Count;
        var sum = 0f;
        for (var x = 0; x < count; x++)
        {
            var factor = LogicScores.Lerp(first, last, MathUtil.Clamp01(x / (float)count));
            var column = columns[x];
            for (var y = 0; y < column.Count; y++)
                sum += CellWeight(column[y], factor);
        }
        return sum;
    }

    /// <summary>
    /// How far the bot's units hold the player's, walked from the player's end (the last column) towards the
    /// bot's wall: 1 when the player has nothing on the field.
    /// </summary>
    public float PlayerLeadBalance(BattleGrid grid)
    {
        var p = grid.PlayerLogicGrid;
        var e = grid.EnemyLogicGrid;
        float a = 0f, en = 0f, sa = 0f, se = 0f;
        for (var x = p.Count - 1; x >= 0; x--)
        {
            for (var y = 0; y < p[x].Count; y++)
            {
                a += LogicScores.Near(p, x, y, _unitWeights, _nearApposingFactor);
                en += LogicScores.Near(e, x, y, _unitWeights, _nearApposingFactor);
                sa += a;
                se += en;
                if (!(en < a))
                {
                    a = 0f;
                    en = 0f;
                }
            }
        }
        return sa == 0f ? 1f : MathUtil.Clamp01(se / sa);
    }

    /// <summary>
    /// How far the player's units hold the bot's, walked from the bot's wall (column 0) on: 1 when the bot has
    /// nothing on the field.
    /// </summary>
    public float EnemyLeadBalance(BattleGrid grid)
    {
        var p = grid.PlayerLogicGrid;
        var e = grid.EnemyLogicGrid;
        float a = 0f, en = 0f, sa = 0f, se = 0f;
        for (var x = 0; x < p.Count; x++)
        {
            for (var y = 0; y < p[x].Count; y++)
            {
                a += LogicScores.Near(p, x, y, _unitWeights, _nearApposingFactor);
                en += LogicScores.Near(e, x, y, _unitWeights, _nearApposingFactor);
                sa += a;
                se += en;
                if (!(a < en))
                {
                    a = 0f;
                    en = 0f;
                }
            }
        }
        return se == 0f ? 1f : MathUtil.Clamp01(sa / se);
    }
}
