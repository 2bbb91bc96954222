/*
 * Measures how long the bot takes to make one decision and how much it allocates. Setup builds a
 * battle without a battle scene: a grid, units registered straight into the session, and the bot's
 * logic layers filled from the shipped content. Decide then asks the choice layer whether to
 * attack or defend, takes a line from the matching zone layer and has the spawner pick an army.
 * The layers share one grid and one weight configuration, and must be configured and initialised
 * before Decide runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;

namespace CastleDefence.Bench;

/// <summary>
/// One decision of the online battle's bot with the shipped configuration on a field holding the given number of
/// units a side: the grids refilled, attack or defence, both lines, the kind to send. The bot decides every
/// 1.4 s; a decision must take no memory.
/// </summary>
[MemoryDiagnoser]
public class BotDecisionBenchmark
{
    private static readonly WarriorKind[] Kinds =
        { WarriorKind.Warrior, WarriorKind.Archer, WarriorKind.Horseman, WarriorKind.Wizard, WarriorKind.Goblin };

    private HeadlessHost _host = null!;
    private BattleGrid _grid = null!;
    private DefenseOrAttackData _choice = null!;
    private AttackZoneLogic _attack = null!;
    private DefenseZoneLogic _defense = null!;
    private EnemySpawnerLogic _spawner = null!;

    [Params(50, 300)]
    public int UnitsPerSide;

    [GlobalSetup]
    public void Setup()
    {
        GameFloors.Register();
        GameStatics.ResetAll();
        _host = new HeadlessHost();
        GameStatics.Attach(_host);
        var bot = ContentLibrary.Current.Bot;
        var session = GameManager.Instance.GameData.Session;
        // The session must start empty, so that the units registered below are the only ones the
        // bot counts.
        session.ResetSession();
        var centre = new SceneObject("Centre");
        centre.Transform.Position = bot.grid.Center;
        _grid = new SceneObject("Grid").AddBehaviour<BattleGrid>();
        _grid.Configure(centre, bot.grid.Size, bot.grid.Columns, bot.grid.Lines);
        _grid.Build();
        for (var i = 0; i < UnitsPerSide * 2; i++)
        {
            // Sides alternate by two and kinds by five, so each side gets an even mix: the
            // player's units at i = 0, 2, 4, 6, 8 take kinds 0, 2, 4, 1, 3. With 50 a side that is
            // 10 of each kind.
            var side = i % 2 == 0 ? OwnerSide.Player : OwnerSide.Enemy;
            var unit = new SceneObject("Unit").AddBehaviour<BaseUnit>();
            unit.Kind = Kinds[i % Kinds.Length];
            unit.Owner = side;
            unit.Transform.Position = new Vector3(_host.Random.Range(4f, 64f), 0f, _host.Random.Range(-9f, 9f));
            session.RegisterUnit(side, unit, true);
        }

        var weights = new SceneObject("Weights").AddBehaviour<ArmyWeightConfiguration>();
        weights.Configure(bot.weights.DistancePower, bot.weights.armyWeights);
        _choice = new SceneObject("Choice").AddBehaviour<DefenseOrAttackData>();
        _choice.Configure(null, null, bot.choice.PlayerCastleAttackWeights,
            bot.choice.EnemyCastleHpDefenseWeights, weights, bot.choice.nearApposingFactor);
        _attack = new SceneObject("Attack").AddBehaviour<AttackZoneLogic>();
        _attack.Configure(bot.attackZone.tactics, weights, bot.attackZone.nearApposingFactor);
        _defense = new SceneObject("Defense").AddBehaviour<DefenseZoneLogic>();
        _defense.Configure(bot.defenseZone.nearWallWidth, weights, bot.defenseZone.nearApposingFactor);
        var data = new SceneObject("Data").AddBehaviour<EnemyConfigurationData>();
        data.Configure(bot.enemy.castleHealth, bot.enemy.castleRepair, bot.enemy.units);
        var builders = bot.builders.Select(kind =>
        {
            var b = new SceneObject("Builder").AddBehaviour<EnemyUnitBuilder>();
            b.Kind = kind;
            b.Activate(data);
            return b;
        }).ToArray();
        _spawner = new SceneObject("Spawner").AddBehaviour<EnemySpawnerLogic>();
        _spawner.Configure(builders, bot.spawner.armyWeights);
        // Initialised only after all four are configured, through their common base type.
        foreach (var layer in new BaseLogicLayer[] { _choice, _attack, _defense, _spawner })
            layer.Initialize();
        // Warm: every cell has seen every kind it will hold, the pickers have their lists.
        Decide();
    }

    [Benchmark]
    public int Decide()
    {
        // The choice decides which zone layer runs, so a call computes one line, not both.
        var line = _choice.CalculateEnemyChoice(_grid) == EnemyChoice.Attack ? _attack.CalculateZoneLine(_grid) : _defense.CalculateZoneLine(_grid);
        // The army's presence is added to the line so that both results reach the return value;
        // BenchmarkDotNet consumes it, and the work can't be optimised away.
        return line + (_spawner.CalculateArmy() is null ? 0 : 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }
}
