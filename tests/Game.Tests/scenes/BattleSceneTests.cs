/*
 * Loads the shipped stage battle and checks what the camera can see, what a first visit writes to
 * the profile and how whole stages end. The scene tests work on the shared host: they load the
 * scene, run a few frames and read the manager, the content library and the preferences. Lines of
 * sight are tested with BattlefieldSight, from the camera's position to a point on the field. The
 * simulated battles run without that host, on fixed seeds, and are judged by their result, the
 * time they took and the error lines they left.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Tests;

/// <summary>The shipped battle scene "Game" as a player meets it: what the camera sees, the profile it leaves.</summary>
public sealed class BattleSceneTests : ShippedSceneTestBase
{

    [Fact]
    public void Every_enemy_battering_the_wall_is_in_the_camera_s_sight()
    {
        var manager = StartBattle();
        var castle = Host.AllObjects().Select(o => o.GetBehaviour<Castle>()).First(c => c is { Owner: OwnerSide.Player })!;
        var health = castle.SceneObject.GetBehaviourInChildren<HealthModule>(includeInactive: true)!;

        // Nobody defends: the first enemies walk up to the wall and hit it.
        Assert.True(Host.RunUntil(() => health.Health < health.MaxHealth, 60 * 120), "no enemy reached the wall");

        var sight = BattlefieldSight.Of(Host)!;
        // Guards the sight checks below: if the scene offered too few parts to block the view, any
        // line would be clear and the test would prove nothing.
        Assert.True(sight.PartCount > 10);
        var eye = Camera.Main!.Transform.Position;
        // Units are kept in one list per key, so the lists are flattened first. An attacker is an
        // active unit less than 5 units in front of the player's castle.
        var attackers = manager.GameData.Session.EnemyUnits!.Values.SelectMany(l => l)
            .Where(u => u.IsActive && u.Transform.Position.X < BattleScene.PlayerCastleX + 5f).ToList();
        // Without this, an empty list would let the loop pass without checking a single enemy.
        Assert.NotEmpty(attackers);
        foreach (var unit in attackers)
        {
            // The unit's position is lifted by the head height, so an enemy whose feet are behind
            // the wall still counts as visible while its head shows.
            var head = unit.Transform.Position + new Vector3(0f, ScriptedDefender.HeadHeight, 0f);
            Assert.True(sight.IsClear(eye, head), $"{unit.Kind} at {unit.Transform.Position} is hidden behind the wall");
        }
    }

    [Fact]
    public void The_castle_hides_the_ground_right_behind_it()
    {
        // The sight test itself: a point just behind the wall's face is out of sight, the open field is not.
        Host.Scenes.LoadNow(GameScenes.Game);
        Host.Step();
        var sight = BattlefieldSight.Of(Host)!;
        var eye = Camera.Main!.Transform.Position;
        // Both points share z 7.5 and differ mainly in distance: half a unit from the castle's
        // position is hidden, 20 units out is in the open. Without the hidden point, a test that
        // always answered "clear" would go unnoticed.
        Assert.False(sight.IsClear(eye, new Vector3(BattleScene.PlayerCastleX + 0.5f, 0.2f, 7.5f)));
        Assert.True(sight.IsClear(eye, new Vector3(BattleScene.PlayerCastleX + 20f, 0f, 7.5f)));
    }

    [Fact]
    public void A_fresh_profile_takes_the_price_tables_first_time_values_from_the_battle_scene()
    {
        Host.Scenes.LoadNow(GameScenes.Game);
        Host.Step(2);
        var progress = GameManager.Instance.GameData;
        var prices = ContentLibrary.Current.Prices;
        var archer = prices.Warriors.First(w => w.Kind == WarriorKind.Archer);
        // The archer's generation speed must equal the price table's minimum. That shows the
        // first-time value came from the shipped table and not from a default in the session.
        Assert.Equal(archer.MinGenerationSpeed, progress.Session.Warriors![WarriorKind.Archer].Generation, 3);
        Assert.Equal(ContentLibrary.Current.Avatars.Count, Host.Preferences.GetInt(AvatarProgress.CountKey, 0));
        var fire = progress.CannonballsProgress.Items[CannonballKind.FireBaseCannonball];
        Assert.True(fire.IsInitialized && fire.IsOpen);
    }

    [Fact]
    public void After_the_first_battle_scene_every_first_time_flag_is_stored_as_done_and_the_chests_have_their_content()
    {
        Host.Scenes.LoadNow(GameScenes.Game);
        Host.Step(2);
        // The cast is needed to list every stored key; the flags are found by their ending and not
        // asked for one by one.
        var store = (CastleDefence.Platform.Prefs.InMemoryPreferences)Host.Preferences;
        // The suffix must match the stored keys letter for letter, odd spelling included. With
        // another spelling the filter would find nothing and the count below would fail.
        var flags = store.All.Where(static e => e.Key.EndsWith("Initizliazed", StringComparison.Ordinal)).ToList();
        // The special warrior, ten cannonballs and nine towers.
        Assert.Equal(20, flags.Count);
        Assert.All(flags, static e => Assert.True(e.Value.Int == 1, e.Key + " holds " + e.Value.Int));
        // Same and not Equal: the bonus progress must hold the library's own chest data, not a
        // copy.
        Assert.Same(ContentLibrary.Current.Chests, GameManager.Instance.GameData.BonusProgress.Data);
    }
}

public sealed class BattleSceneReloadTests : ShippedSceneTestBase
{
    [Fact]
    public void A_battle_scene_built_again_registers_its_own_stage_reward()
    {
        Host.Scenes.LoadNow(GameScenes.Game);
        Host.Step(2);
        var manager = GameManager.Instance;
        // The old reference is kept across the second load, because only with it can the test tell
        // a newly registered reward from the destroyed one.
        var first = manager.CurrentStageReward;
        Assert.True(first.Exists());

        // The scene is built again without leaving the session first: the old reward is destroyed with it.
        Host.Scenes.LoadNow(GameScenes.Game);
        // The manager must have swapped its reward by now. If it kept the first one, it would
        // point at an object that no longer exists.
        Host.Step(2);
        Assert.False(first.Exists());
        Assert.True(manager.CurrentStageReward.Exists());
        Assert.NotSame(first, manager.CurrentStageReward);
    }
}

/// <summary>Whole battles on the shipped content, played by the scripted defender on their own host.</summary>
[Collection("Simulated battles")]
public sealed class SimulatedBattleTests
{
    [Theory]
    [InlineData(DefenderKind.None, "lose")]
    [InlineData(DefenderKind.Cannon, "win")]
    public void The_first_stage_falls_undefended_and_is_won_by_shooting_every_enemy_in_sight(DefenderKind defender, string result)
    {
        // The fixed seed makes the run repeatable, and 400 simulated seconds is the ceiling. A win
        // must come well below it, under 240, so a stage that merely drags on does not pass.
        var run = BattleSimulation.Run(new SimulationOptions { Stage = 1, Seed = 3, Defender = defender, Seconds = 400f });
        Assert.Equal(result, run.Result);
        Assert.Equal(0, run.ErrorLines);
        if (result == "win")
            Assert.True(run.SimulatedSeconds < 240, $"the stage took {run.SimulatedSeconds} s");
    }

    [Fact]
    public void Without_upgrades_the_cannon_alone_wins_the_first_two_stages_and_falls_at_the_first_boss()
    {
        // One try per stage makes each result final, so "3 lose" cannot be turned into a win by a
        // second attempt.
        var runs = CampaignSimulation.Run(3, DefenderKind.Cannon, seed: 2, upgrades: false, triesPerStage: 1);
        Assert.Equal(new[] { "1 win", "2 win", "3 lose" }, runs.Select(r => r.Options.Stage + " " + r.Result));
    }

    [Fact]
    public void With_what_it_earned_spent_on_upgrades_the_full_defender_wins_the_first_boss_stage()
    {
        // Seed, stage count and tries match the run above; only the defender and the upgrades
        // differ.
        var runs = CampaignSimulation.Run(3, DefenderKind.Full, seed: 2, upgrades: true, triesPerStage: 1);
        Assert.Equal(new[] { "1 win", "2 win", "3 win" }, runs.Select(r => r.Options.Stage + " " + r.Result));
        // Index 2 is stage 3. The boss wave is counted so that the win is known to include the
        // boss.
        Assert.Equal(1, runs[2].BossWaves);
        Assert.All(runs, r => Assert.Equal(0, r.ErrorLines));
    }
}
