using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>
/// Small pieces of the bot for its tests: a logic grid of 1 m cells centred on the origin (column 0 at the
/// large-x edge, line 0 at the small-z edge), units of either side standing in given cells and registered in
/// the session as the battle does, and the shared weights.
/// </summary>
public static class BotRig
{
    /// <summary>A built grid of columns × lines cells of 1 m around the origin.</summary>
    public static BattleGrid Grid(int columns, int lines, Vector3? centre = null)
    {
        var point = new SceneObject("Grid Centre");
        point.Transform.Position = centre ?? Vector3.Zero;
        var grid = new SceneObject("Logic Grid").AddBehaviour<BattleGrid>();
        grid.Configure(point, new Vector2(columns, lines), columns, lines);
        grid.Build();
        return grid;
    }

    /// <summary>A unit of a side and kind at a point, in the session's list of its side (not activated).</summary>
    public static BaseUnit Unit(OwnerSide side, WarriorKind kind, Vector3 at)
    {
        var unit = new SceneObject(kind + " " + side).AddBehaviour<BaseUnit>();
        unit.Kind = kind;
        unit.Owner = side;
        unit.Transform.Position = at;
        GameManager.Instance.GameData.Session.RegisterUnit(side, unit, true);
        return unit;
    }

    /// <summary>A unit standing at the centre of a cell of the grid.</summary>
    public static BaseUnit UnitIn(BattleGrid grid, OwnerSide side, WarriorKind kind, int x, int y) =>
        Unit(side, kind, grid.GetCellCenter(x, y));

    /// <summary>The shared weights: Goblin 1 and Warrior 2 unless given, with the distance factors.</summary>
    public static ArmyWeightConfiguration Weights(Vector2? distancePower = null, params (WarriorKind Kind, float Weight)[] weights)
    {
        var list = weights.Length > 0 ? weights : new (WarriorKind Kind, float Weight)[] { (WarriorKind.Goblin, 1f), (WarriorKind.Warrior, 2f) };
        var config = new SceneObject("Army Weights").AddBehaviour<ArmyWeightConfiguration>();
        config.Configure(distancePower ?? new Vector2(0.5f, 2f),
            list.Select(static w => new UnitWeight { kind = w.Kind, weight = w.Weight }).ToArray());
        return config;
    }

    /// <summary>A fresh session record for the test (the unit lists empty).</summary>
    public static GameSession Session()
    {
        var session = GameManager.Instance.GameData.Session;
        session.ResetSession();
        return session;
    }
}
