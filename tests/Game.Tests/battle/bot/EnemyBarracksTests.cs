/*
 * Drives enemy barracks in simulated time and checks how they train, release and run out of units.
 * The constructor starts a session and fills one shared configuration; Builder then makes a
 * barracks, which reads that configuration when it is activated and starts out full. SpawnUnit
 * takes a trained unit out and puts it into the session's enemy list, and Host.RunFor lets time
 * pass so that the gap is refilled. The last two tests put several barracks under a spawner, which
 * draws the next kind by weight from those with a unit ready.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>The bot's barracks and its choice of the kind to send, in a running session with the shipped pools.</summary>
public sealed class EnemyBarracksTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly EnemyConfigurationData _data;

    public EnemyBarracksTests()
    {
        _manager = GameManager.Instance;
        BattleFixture.StartSession(Host, _manager, out _);
        // Game time as fast as real time, so the host's seconds are the barracks' seconds.
        _manager.GameSpeed = GameSpeed.MenuSpeed;
        _data = new SceneObject("Enemy Configuration").AddBehaviour<EnemyConfigurationData>();
        // Goblins hold 3 and take 3600 / 60 = 60 seconds a unit, warriors hold 2 and take 3600 /
        // 120 = 30 seconds. Archers have a rate but no room, which is the case of a barracks that
        // stays idle.
        Barracks((WarriorKind.Goblin, 3, 60f), (WarriorKind.Warrior, 2, 120f), (WarriorKind.Archer, 0, 60f));
    }

    /// <summary>
    /// Replaces the whole list of units, so a kind left out of a later call has no entry any more.
    /// A barracks sees the change at its next Activate.
    /// </summary>
    private void Barracks(params (WarriorKind Kind, int Max, float PerHour)[] units) =>
        _data.Configure(1000f, 20f, units.Select(static u => new UnitModule { kind = u.Kind, maxCount = u.Max, generationInHour = u.PerHour }).ToArray());

    /// <summary>
    /// The kind is set before Initialize and Activate, as the barracks looks up its capacity and
    /// rate by it. With activate set to false the barracks is left initialised but not started.
    /// </summary>
    private EnemyUnitBuilder Builder(WarriorKind kind, bool activate = true)
    {
        var builder = new SceneObject("Enemy Builder " + kind).AddBehaviour<EnemyUnitBuilder>();
        builder.Kind = kind;
        builder.Initialize();
        if (activate)
            builder.Activate(_data);
        return builder;
    }

    /// <summary>
    /// A kind that has sent nothing may have no entry in the session, which counts as an empty list
    /// here.
    /// </summary>
    private List<BaseUnit> Enemies(WarriorKind kind) =>
        _manager.GameData.Session.EnemyUnits!.TryGetValue(kind, out var list) ? list : new List<BaseUnit>();

    [Fact]
    public void A_full_barracks_sends_its_units_to_the_point_then_says_the_army_is_not_ready()
    {
        var goblins = Builder(WarriorKind.Goblin);
        Assert.Equal(3, goblins.TrainedArmy);
        Assert.True(goblins.IsMaxTrainedCount);
        var point = new Vector3(40f, 0f, 7.5f);
        for (var i = 0; i < 3; i++)
            goblins.SpawnUnit(point);
        Assert.Equal(0, goblins.TrainedArmy);
        Assert.Equal(3, Enemies(WarriorKind.Goblin).Count);
        Assert.All(Enemies(WarriorKind.Goblin), u => Assert.Equal(point, u.Transform.Position));
        Assert.All(Enemies(WarriorKind.Goblin), static u => Assert.True(u.IsActive));

        // A fourth call on a barracks of three: it logs and adds nothing, so the list still holds
        // 3.
        goblins.SpawnUnit(point);
        Assert.True(EngineLog.Contains("Army is not ready"));
        Assert.Equal(3, Enemies(WarriorKind.Goblin).Count);
    }

    [Fact]
    public void Sixty_an_hour_trains_one_unit_a_minute_of_unpaused_play_below_capacity()
    {
        var goblins = Builder(WarriorKind.Goblin);
        var trained = new List<WarriorKind>();
        void Record(WarriorKind kind) => trained.Add(kind);
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        EnemyUnitBuilder.OnReadyTrainEnemyUnitEvent += Record;
        try
        {
            // Full: no time is counted.
            Host.RunFor(30f);
            // Room for one unit starts the 60 second training now; the 30 seconds spent full gave
            // no head start.
            goblins.SpawnUnit(Vector3.Zero);
            Host.RunFor(30f);
            Assert.Equal(2, goblins.TrainedArmy);
            // Half of the 60 seconds is gone, so about 30 are left and the progress stands near
            // 0.5. The ranges leave room for the length of a frame.
            Assert.InRange(goblins.LeftTime, 29f, 31f);
            Assert.InRange(goblins.LeftTimeProgress, 0.48f, 0.52f);

            // A pause freezes the training.
            _manager.PauseGame(true);
            var left = goblins.LeftTime;
            Host.RunFor(20f);
            Assert.Equal(left, goblins.LeftTime);
            _manager.PauseGame(false);

            // 30 + 30.5 = 60.5 seconds of unpaused time, just past the 60 needed. The 20 paused
            // seconds do not count; with them the unit would have been ready far earlier.
            Host.RunFor(30.5f);
            Assert.Equal(3, goblins.TrainedArmy);
            // One entry: filling the barracks at activation raises no event, finishing a training
            // does.
            Assert.Equal(new[] { WarriorKind.Goblin }, trained);
        }
        finally
        {
            EnemyUnitBuilder.OnReadyTrainEnemyUnitEvent -= Record;
        }
    }

    [Fact]
    public void A_restart_within_one_frame_runs_one_training_not_two()
    {
        var goblins = Builder(WarriorKind.Goblin);
        // Stopped and started again before the training's next step, as a restart from the pause panel does.
        goblins.Deactivate();
        goblins.Activate(_data);
        Assert.Equal(3, goblins.TrainedArmy);
        for (var i = 0; i < 3; i++)
            goblins.SpawnUnit(Vector3.Zero);
        // One unit a minute: two trainings side by side would bring two.
        Host.RunFor(61f);
        Assert.Equal(1, goblins.TrainedArmy);
        // 121 seconds in all, enough for two units at one a minute.
        Host.RunFor(60f);
        Assert.Equal(2, goblins.TrainedArmy);
    }

    [Fact]
    public void A_kind_without_a_capacity_never_trains_but_keeps_what_an_earlier_battle_left_it()
    {
        // Two ways to have no capacity: archers are configured with a maximum of 0, golems are
        // missing from the configuration. Activate leaves both inactive.
        var archers = Builder(WarriorKind.Archer);
        var golems = Builder(WarriorKind.Golem);
        Assert.False(archers.IsActive);
        Assert.False(golems.IsActive);
        Assert.Equal(0, archers.TrainedArmy);

        // Trained in one battle, then configured without a capacity: the units it has stay.
        var goblins = Builder(WarriorKind.Goblin);
        // One of the three leaves, so 2 remain and there would be room to train if the new
        // capacity allowed it.
        goblins.SpawnUnit(Vector3.Zero);
        goblins.Deactivate();
        Barracks((WarriorKind.Goblin, 0, 60f));
        goblins.Activate(_data);
        // Longer than the 60 seconds a goblin takes, so a training still running would show up as
        // a third unit.
        Host.RunFor(70f);
        Assert.False(goblins.IsActive);
        Assert.Equal(2, goblins.TrainedArmy);
    }

    [Fact]
    public void The_kind_sent_is_drawn_by_weight_among_the_barracks_with_a_unit_ready()
    {
        var goblins = Builder(WarriorKind.Goblin);
        var warriors = Builder(WarriorKind.Warrior);
        var archers = Builder(WarriorKind.Archer);
        var spawner = new SceneObject("Spawner").AddBehaviour<EnemySpawnerLogic>();
        spawner.Configure(new[] { goblins, warriors, archers }, new[]
        {
            new ArmyWeight { kind = WarriorKind.Archer, weight = 50f },
            new ArmyWeight { kind = WarriorKind.Goblin, weight = 25f },
            new ArmyWeight { kind = WarriorKind.Warrior, weight = 25f },
            new ArmyWeight { kind = WarriorKind.Ogre, weight = 100f },
        });
        spawner.Initialize();

        // Archers have nothing trained and ogres no barracks: goblins and warriors share the draws.
        var drawn = Enumerable.Range(0, 400).Select(_ => spawner.CalculateArmy()!.kind).ToList();
        Assert.DoesNotContain(WarriorKind.Archer, drawn);
        Assert.DoesNotContain(WarriorKind.Ogre, drawn);
        Assert.InRange(drawn.Count(static k => k == WarriorKind.Goblin), 160, 240);

        // Empties the warriors' two places. No game time passes from here on, so nothing is
        // trained again and goblins are the one kind left to draw.
        warriors.SpawnUnit(Vector3.Zero);
        warriors.SpawnUnit(Vector3.Zero);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(WarriorKind.Goblin, spawner.CalculateArmy()!.kind));
        for (var i = 0; i < 3; i++)
            goblins.SpawnUnit(Vector3.Zero);
        // With no unit ready anywhere the draw gives null, which a caller has to expect.
        Assert.Null(spawner.CalculateArmy());
        Assert.Same(goblins, spawner.GetBuilder(WarriorKind.Goblin));
        Assert.Null(spawner.GetBuilder(WarriorKind.Ogre));
    }

    [Fact]
    public void With_every_weight_at_zero_the_first_candidate_goes_and_the_picker_says_why()
    {
        var goblins = Builder(WarriorKind.Goblin);
        var warriors = Builder(WarriorKind.Warrior);
        var spawner = new SceneObject("Spawner").AddBehaviour<EnemySpawnerLogic>();
        spawner.Configure(new[] { goblins, warriors }, new[]
        {
            new ArmyWeight { kind = WarriorKind.Warrior, weight = 0f },
            new ArmyWeight { kind = WarriorKind.Goblin, weight = 0f },
        });
        spawner.Initialize();
        // Warrior is first in the weights while the goblins' barracks is first among the builders,
        // so the order of the weights decides.
        Assert.Equal(WarriorKind.Warrior, spawner.CalculateArmy()!.kind);
        Assert.True(EngineLog.Contains("[Class = ChanceSystem, method = CalculateChanceWeights] : Not correct percents in items."));
    }
}
