namespace CastleDefence.Game.Battle;

/// <summary>
/// The sums the bot's layers score the logic grids with: a cell's weight (unit weights times counts times a
/// factor), the weight of a cell with its two neighbouring lines, and the attack score of a line.
/// </summary>
internal static class LogicScores
{
    /// <summary>
    /// The sum over the weights in order of weight × units of the entry's kind in the cell × factor, for every
    /// entry whose kind the cell holds. An entry listed twice counts twice; a kind without an entry counts nothing.
    /// </summary>
    public static float CellWeight(LogicGridCell cell, UnitWeight[] weights, float factor)
    {
        var sum = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            var entry = weights[i];
            if (entry is null)
                continue;
            var count = cell.CountOf(entry.kind);
            if (count > 0)
                sum += entry.weight * count * factor;
        }
        return sum;
    }

    /// <summary>The cell's weight plus its neighbours' on the lines above and below at the reduced factor.</summary>
    public static float Near(List<List<LogicGridCell>> grid, int x, int y, UnitWeight[] weights, float nearFactor)
    {
        var column = grid[x];
        var sum = CellWeight(column[y], weights, 1f);
        if (y > 0)
            sum += CellWeight(column[y - 1], weights, nearFactor);
        if (y < column.Count - 1)
            sum += CellWeight(column[y + 1], weights, nearFactor);
        return sum;
    }

    /// <summary>
    /// The attack score of a line: the running sums of the enemy's and the player's near weights from column 0
    /// on, the enemy's less the player's added up at every column (so column x counts C − x times).
    /// </summary>
    public static float AttackLineScore(BattleGrid grid, int y, UnitWeight[] weights, float nearFactor)
    {
        var player = grid.PlayerLogicGrid;
        var enemy = grid.EnemyLogicGrid;
        float a = 0f, e = 0f, s = 0f;
        for (var x = 0; x < player.Count; x++)
        {
            a += Near(player, x, y, weights, nearFactor);
            e += Near(enemy, x, y, weights, nearFactor);
            s += e - a;
        }
        return s;
    }

    /// <summary>The line count of a grid (its first column's length; 0 without columns).</summary>
    public static int LinesOf(List<List<LogicGridCell>> grid) => grid.Count > 0 ? grid[0].Count : 0;

    /// <summary>A uniform draw among the indexes listed; 0 when none is.</summary>
    public static int DrawAmong(List<int> candidates) =>
        candidates.Count == 0 ? 0 : candidates[GameRandom.Range(0, candidates.Count)];

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
