using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The bot's decision layers on a known layout of 3 columns × 3 lines, Goblin 1 and Warrior 2, neighbours at
/// 0.5, distance factors 0.5 (far) and 2 (near): an enemy Warrior at (0, 1) by the bot's wall, player Goblins
/// at (1, 0) and (2, 1).
/// </summary>
public sealed class BotDecisionTests : GameTestBase
{
    private readonly BattleGrid _grid;
    private readonly ArmyWeightConfiguration _weights;

    public BotDecisionTests()
    {
        BotRig.Session();
        _grid = BotRig.Grid(3, 3);
        _weights = BotRig.Weights();
    }

    private void KnownLayout()
    {
        BotRig.UnitIn(_grid, OwnerSide.Enemy, WarriorKind.Warrior, 0, 1);
        BotRig.UnitIn(_grid, OwnerSide.Player, WarriorKind.Goblin, 1, 0);
        BotRig.UnitIn(_grid, OwnerSide.Player, WarriorKind.Goblin, 2, 1);
        _grid.CalculateGridsState();
    }

    private AttackZoneLogic Attack(params (AttackTactic Kind, float Weight)[] tactics)
    {
        var layer = new SceneObject("Attack").AddBehaviour<AttackZoneLogic>();
        layer.Configure(tactics.Select(static t => new TacticWeight { kind = t.Kind, weight = t.Weight }).ToArray(), _weights);
        layer.Initialize();
        return layer;
    }

    private DefenseZoneLogic Defense(int nearWallWidth)
    {
        var layer = new SceneObject("Defense").AddBehaviour<DefenseZoneLogic>();
        layer.Configure(nearWallWidth, _weights);
        layer.Initialize();
        return layer;
    }

    private DefenseOrAttackData Choice(Castle? player = null, Castle? enemy = null, Vector2? attackWeights = null, Vector2? defenceWeights = null)
    {
        var layer = new SceneObject("Choice").AddBehaviour<DefenseOrAttackData>();
        layer.Configure(player, enemy, attackWeights ?? new Vector2(3f, 1f), defenceWeights ?? new Vector2(3f, 0.5f), _weights);
        layer.Initialize();
        return layer;
    }

    [Fact]
    public void The_attack_scores_of_the_lines_add_up_the_running_sums_and_the_best_line_is_taken()
    {
        KnownLayout();
        var attack = Attack((AttackTactic.MaxPressureToPlayer, 1f));
        for (var i = 0; i < 5; i++)
            Assert.Equal(1, attack.CalculateZoneLine(_grid));
        Assert.Equal(new[] { 0.5f, 4f, 2.5f }, attack.LineScores);
        Assert.Equal(3f, attack.CellWeight(_grid.EnemyLogicGrid[0][1], 1.5f));
    }

    [Fact]
    public void The_least_guarded_line_the_bot_holds_is_the_weak_spot()
    {
        KnownLayout();
        // Every line scores 0 or more; the player's goblins weigh 1.5, 1.5 and 0.5 on lines 0, 1 and 2.
        var attack = Attack((AttackTactic.MinPressureFromPlayer, 1f));
        for (var i = 0; i < 5; i++)
            Assert.Equal(2, attack.CalculateZoneLine(_grid));
    }

    [Fact]
    public void The_defence_goes_where_the_player_outweighs_the_bot_over_the_whole_field_or_near_the_wall()
    {
        KnownLayout();
        // Nobody of the player's near the wall (column 0): the whole field counts, and line 0 is the worst off.
        Assert.False(Defense(1).HasPlayerUnitsNearWall(_grid));
        Assert.Equal(0, Defense(1).CalculateZoneLine(_grid));

        // A player's goblin at the wall on line 2: only column 0 counts, where line 2 is the one the bot does not hold.
        BotRig.UnitIn(_grid, OwnerSide.Player, WarriorKind.Goblin, 0, 2);
        _grid.CalculateGridsState();
        var near = Defense(1);
        Assert.True(near.HasPlayerUnitsNearWall(_grid));
        Assert.Equal(2, near.CalculateZoneLine(_grid));
        Assert.False(Defense(0).HasPlayerUnitsNearWall(_grid));
    }

    [Fact]
    public void A_near_wall_width_beyond_the_grid_is_taken_as_the_whole_grid_and_logged_once()
    {
        KnownLayout();
        var defense = Defense(10);
        Assert.True(defense.HasPlayerUnitsNearWall(_grid));
        Assert.Equal(0, defense.CalculateZoneLine(_grid));
        Assert.Equal(0, defense.CalculateZoneLine(_grid));
        Assert.Single(EngineLog.Lines, static l => l.Message.Contains("near-wall width 10", StringComparison.Ordinal));
    }

    [Fact]
    public void The_threat_the_pressure_and_the_lead_balances_of_the_known_layout()
    {
        KnownLayout();
        var choice = Choice();
        // Threat: the goblins at columns 1 and 2 weigh 1.5 and 1; pressure: the warrior at column 0 weighs 2 × 0.5.
        Assert.Equal(2.5f, choice.PlayerThreat(_grid), 4);
        Assert.Equal(1f, choice.EnemyPressure(_grid), 4);
        Assert.Equal(8f / 24.5f, choice.PlayerLeadBalance(_grid), 4);
        Assert.Equal(12.5f / 32f, choice.EnemyLeadBalance(_grid), 4);
        // Defence 0.5 + 2.5 × (1 − 8/24.5) = 2.18 against attack 1 + 1 × (1 − 12.5/32) = 1.61.
        Assert.Equal(EnemyChoice.Defense, choice.CalculateEnemyChoice(_grid));
    }

    [Fact]
    public void On_an_empty_field_the_lines_tie_and_are_drawn_evenly()
    {
        var attack = Attack((AttackTactic.MaxPressureToPlayer, 1f));
        var defense = Defense(4);
        var seen = new int[3];
        for (var i = 0; i < 300; i++)
        {
            seen[attack.CalculateZoneLine(_grid)]++;
            seen[defense.CalculateZoneLine(_grid)]++;
            seen[attack.PickMinPressureLine(_grid)]++;
        }
        Assert.Equal(new[] { 0f, 0f, 0f }, attack.LineScores);
        Assert.All(seen, static n => Assert.InRange(n, 220, 380));
        var choice = Choice();
        Assert.Equal(1f, choice.PlayerLeadBalance(_grid));
        Assert.Equal(1f, choice.EnemyLeadBalance(_grid));
    }

    [Fact]
    public void Without_tactics_the_attack_logs_it_and_picks_any_line()
    {
        var attack = Attack();
        Assert.True(EngineLog.Contains("Not configured tactics"));
        Assert.InRange(attack.CalculateZoneLine(_grid), 0, 2);
    }

    // The castles' health alone decides on an empty field: defence 3 → 0.5 as the bot's castle is whole, attack
    // 3 → 1 as the player's is. Equal scores attack.
    [Theory]
    [InlineData(1f, 1f, null, null, EnemyChoice.Attack)]
    [InlineData(1f, 0.1f, null, null, EnemyChoice.Defense)]
    [InlineData(0.1f, 0.1f, null, null, EnemyChoice.Attack)]
    [InlineData(1f, 1f, 1f, 1f, EnemyChoice.Attack)]
    public void The_castles_health_sets_the_base_weights_of_attack_and_defence(float playerHealth, float enemyHealth,
        float? attackWeight, float? defenceWeight, EnemyChoice expected)
    {
        DatabaseLoader.Fill(GameplayDatabase.Instance, ContentLibrary.Current.Database);
        var (player, enemy) = Castles(playerHealth, enemyHealth);
        var choice = Choice(player, enemy, attackWeight is { } a ? new Vector2(a, a) : null,
            defenceWeight is { } d ? new Vector2(d, d) : null);
        Assert.Equal(expected, choice.CalculateEnemyChoice(_grid));
    }

    [Fact]
    public void Missing_castle_data_or_castles_count_as_full_health_the_choice_goes_on_and_it_is_logged_once()
    {
        // The database has no "Castle" data; the bot's castle never recorded a start health.
        var (player, _) = Castles(0.1f, 1f);
        var enemy = Scenes.CastlePrefabs.PlaceCastle(null, OwnerSide.Enemy, Vector3.Zero)!;
        Assert.Equal(0f, enemy.StartHealth);
        var choice = Choice(player, enemy);
        Assert.Equal(EnemyChoice.Attack, choice.CalculateEnemyChoice(_grid));
        Assert.Equal(EnemyChoice.Attack, choice.CalculateEnemyChoice(_grid));
        Assert.Single(EngineLog.Lines, static l => l.Message.Contains("no \"Castle\" data", StringComparison.Ordinal));

        var without = Choice();
        Assert.Equal(EnemyChoice.Attack, without.CalculateEnemyChoice(_grid));
        Assert.True(EngineLog.Contains("a castle is not set"));
    }

    /// <summary>The shipped castles of both sides, activated, at the given shares of their health.</summary>
    private static (Castle Player, Castle Enemy) Castles(float player, float enemy)
    {
        var castles = new[] { OwnerSide.Player, OwnerSide.Enemy }.Select(side =>
        {
            var castle = Scenes.CastlePrefabs.PlaceCastle(null, side, Vector3.Zero)!;
            castle.InitAndActivate();
            return castle;
        }).ToArray();
        castles[0].HealthModule!.Health *= player;
        castles[1].HealthModule!.Health *= enemy;
        return (castles[0], castles[1]);
    }
}
