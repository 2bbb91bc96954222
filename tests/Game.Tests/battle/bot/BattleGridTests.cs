/*
 * Checks the bot's battle grid and its cells against small layouts whose results can be worked out
 * by hand. Columns count down the x axis and lines count up the z axis, so cell (0, 0) sits at the
 * highest x and the lowest z. The sorting test places units through BotRig, then calls
 * CalculateGridsState and reads the two side grids, which are a snapshot that stays stale until
 * the next call. The remaining tests drive a lone cell and a grid configured with impossible
 * sizes, with no session set up in either.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>The bot's logic grid: where a point falls, where a cell's centre is, how the units of both sides are sorted.</summary>
public sealed class BattleGridTests : GameTestBase
{
    // A grid of 4 columns and 3 lines of 1 m around the origin: x from 2 (column 0) down to -2, z from -1.5 (line 0) up to 1.5.
    [Theory]
    [InlineData(1.5f, -1.0f, 0, 0)]
    [InlineData(-0.5f, 0.2f, 2, 1)]
    // On a boundary: the lower index.
    [InlineData(1.0f, -0.5f, 0, 0)]
    [InlineData(0.0f, 0.5f, 1, 1)]
    // Outside the grid: the border cells.
    [InlineData(5f, -5f, 0, 0)]
    [InlineData(-5f, 5f, 3, 2)]
    [InlineData(-2f, 1.5f, 3, 2)]
    [InlineData(2f, -1.5f, 0, 0)]
    public void A_point_falls_into_its_cell_and_outside_points_into_the_border_cells(float px, float pz, int x, int y)
    {
        var grid = BotRig.Grid(4, 3);
        Assert.Equal((x, y), grid.CellOfPosition(new Vector3(px, 0f, pz)));
    }

    [Fact]
    public void A_cell_centre_lies_on_the_ground_and_column_six_of_a_short_grid_lies_beyond_its_far_edge()
    {
        // With the middle at (10, 3, 20), x runs from 12 down to 8 and z from 18.5 up to 21.5.
        // Cell (0, 0) is half a cell in from that corner, at x 12 - 0.5 = 11.5 and z 18.5 + 0.5 =
        // 19. The grid's own height of 3 is dropped, as centres have y 0.
        var grid = BotRig.Grid(4, 3, new Vector3(10f, 3f, 20f));
        Assert.Equal(new Vector3(11.5f, 0f, 19f), grid.GetCellCenter(0, 0));
        Assert.Equal(new Vector3(8.5f, 0f, 21f), grid.GetCellCenter(3, 2));
        Assert.Equal((3, 2), grid.CellOfPosition(grid.GetCellCenter(3, 2)));
        // The attack column is not clamped to the grid's width: column 6 gives x 11.5 - 6 = 5.5,
        // beyond the far edge at 8.
        Assert.True(grid.GetCellCenter(LogicManager.AttackColumn, 0).X < grid.EndCorner.X);
    }

    [Fact]
    public void The_units_of_both_sides_go_into_their_own_grid_by_cell_and_kind_and_every_refill_starts_afresh()
    {
        // The session has to exist first, since the grid is filled from the session's unit lists.
        BotRig.Session();
        var grid = BotRig.Grid(4, 3);
        var goblin = BotRig.UnitIn(grid, OwnerSide.Player, WarriorKind.Goblin, 1, 2);
        BotRig.UnitIn(grid, OwnerSide.Player, WarriorKind.Goblin, 1, 2);
        BotRig.UnitIn(grid, OwnerSide.Player, WarriorKind.Warrior, 1, 2);
        var enemy = BotRig.UnitIn(grid, OwnerSide.Enemy, WarriorKind.Goblin, 1, 2);

        grid.CalculateGridsState();
        var playerCell = grid.PlayerLogicGrid[1][2];
        Assert.Equal(2, playerCell.GetUnits(WarriorKind.Goblin).Count);
        Assert.Single(playerCell.GetUnits(WarriorKind.Warrior));
        Assert.Same(enemy, Assert.Single(grid.EnemyLogicGrid[1][2].GetUnits(WarriorKind.Goblin)));
        Assert.False(grid.EnemyLogicGrid[1][2].HasKind(WarriorKind.Warrior));
        // The totals over the whole grid show that no unit was also sorted into some other cell.
        Assert.Equal(3, Count(grid.PlayerLogicGrid));
        Assert.Equal(1, Count(grid.EnemyLogicGrid));

        // A unit that moved is found in its new cell; one that left the session's lists is gone.
        goblin.Transform.Position = grid.GetCellCenter(3, 0);
        // The false takes the enemy out of the session's list; its object still stands in cell (1,
        // 2), so position alone does not put a unit into the grid.
        GameManager.Instance.GameData.Session.RegisterUnit(OwnerSide.Enemy, enemy, false);
        grid.CalculateGridsState();
        Assert.Single(grid.PlayerLogicGrid[3][0].GetUnits(WarriorKind.Goblin));
        Assert.Single(grid.PlayerLogicGrid[1][2].GetUnits(WarriorKind.Goblin));
        Assert.Equal(0, Count(grid.EnemyLogicGrid));
    }

    [Fact]
    public void A_cell_holds_each_unit_once_and_is_empty_after_a_clear()
    {
        var cell = new LogicGridCell();
        // The map of units by kind has to be created before a unit is added.
        cell.CreateUnitMap();
        var unit = new SceneObject("Unit").AddBehaviour<BaseUnit>();
        unit.Kind = WarriorKind.Archer;
        cell.AddUnit(unit);
        cell.AddUnit(unit);
        Assert.Single(cell.GetUnits(WarriorKind.Archer));
        cell.Clear();
        Assert.False(cell.HasKind(WarriorKind.Archer));
        Assert.Empty(cell.GetUnits(WarriorKind.Archer));
        // Asked a second time on purpose: reading the units of an absent kind gives an empty list
        // and must not make the cell report that kind as present.
        Assert.False(cell.HasKind(WarriorKind.Archer));
    }

    [Fact]
    public void A_grid_configured_without_cells_is_built_with_one_and_says_so()
    {
        var grid = new SceneObject("Logic Grid").AddBehaviour<BattleGrid>();
        // Both counts are out of range, 0 columns and -2 lines, and Build raises each to 1 instead
        // of failing.
        grid.Configure(null, new Vector2(10f, 10f), 0, -2);
        grid.Build();
        Assert.Equal((1, 1), (grid.Columns, grid.Lines));
        Assert.True(EngineLog.Contains("at least one column and one line"));
    }

    /// <summary>
    /// Adds up the list lengths of all kinds in all cells, so a unit listed in two cells would
    /// count twice.
    /// </summary>
    private static int Count(List<List<LogicGridCell>> grid) =>
        grid.SelectMany(static c => c).Sum(static cell => cell.Units.Values.Sum(static l => l.Count));
}
