/*
 * Plays the shipped online battle on the test host and checks the bot, both castles and the HUD
 * around them. Each test enters through StartOnlineBattle, which loads the scene and steps the
 * host until the manager reports Play. Bot timing is measured from outside: DecisionTimes steps
 * one frame at a time and notes when the Decisions counter moves. The other tests damage a castle
 * or place a warrior and then read the bars, the battle result and the manager's state.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>The shipped scene "BattleGame": both castles, the bot's decisions in time, its stop, and what the screen shows.</summary>
public sealed class BattleGameSceneTests : ShippedSceneTestBase
{
    /// <summary>
    /// The assert stops a test right here if play is not reached within the limit, so later checks
    /// never run against a battle that has not begun.
    /// </summary>
    private GameManager StartOnlineBattle()
    {
        Host.Scenes.LoadNow(GameScenes.BattleGame);
        var manager = GameManager.Instance;
        Assert.True(Host.RunUntil(() => manager.State == GameState.Play, 600));
        return manager;
    }

    /// <summary>
    /// Objects without a Castle yield null and are passed over. First throws when the side has no
    /// castle, so the result is never null.
    /// </summary>
    private Castle CastleOf(OwnerSide side) => Host.AllObjects().Select(static o => o.GetBehaviour<Castle>()).First(c => c is not null && c.Owner == side)!;

    /// <summary>Game times of the bot's next decisions, watched frame by frame.</summary>
    private List<double> DecisionTimes(LogicManager bot, int count, int maxFrames = 60 * 30)
    {
        // Counting starts from the value at entry, so earlier decisions are ignored. The list
        // comes back shorter than count when the frames run out, and an empty list is how the
        // tests prove that the bot has stopped. A counter that jumps by two within one frame adds
        // only one time.
        var times = new List<double>();
        var seen = bot.Decisions;
        for (var i = 0; i < maxFrames && times.Count < count; i++)
        {
            Host.Step();
            if (bot.Decisions == seen)
                continue;
            seen = bot.Decisions;
            times.Add(Host.Time.Now);
        }
        return times;
    }

    [Fact]
    public void The_online_battle_plays_with_both_castles_and_the_bot_decides_two_seconds_after_the_start_then_every_one_point_four()
    {
        var manager = StartOnlineBattle();
        var start = Host.Time.Now;
        Assert.Equal(PlayMode.OnlineBattle, manager.GameData.Session.PlayMode);
        Assert.True(CastleOf(OwnerSide.Enemy).IsActive);
        Assert.Equal(BattleScene.EnemyCastleX, CastleOf(OwnerSide.Enemy).Transform.Position.X);
        Assert.Null(Host.FindFirst<WaveGenerator>());
        var bot = Host.FindFirst<LogicManager>()!;
        Assert.True(EngineLog.Contains("ACTIVATE LOGIC"));

        var times = DecisionTimes(bot, 4);
        var frame = Host.Time.Delta;
        // The start is read only after the frame that reached Play, and a decision is noticed at
        // the end of its frame. The 2.5 frames of slack cover that rounding.
        Assert.InRange(times[0] - start, LogicManager.FirstDecisionDelay, LogicManager.FirstDecisionDelay + 2.5 * frame);
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], LogicManager.DecisionInterval - 1e-4, LogicManager.DecisionInterval + 1.5 * frame);
        // The barracks start full: every decision so far sent a unit, to column 6 or column 1 of its line.
        Assert.Equal(4, bot.UnitsSent);
        // With no WaveGenerator in the scene, the units in the session's lists can be matched one
        // to one with the four the bot sent.
        Assert.Equal(4, manager.GameData.Session.EnemyUnits!.Values.Sum(static l => l.Count));
    }

    [Fact]
    public void A_pause_does_not_hold_the_bot_but_the_finish_and_the_quit_stop_it()
    {
        var manager = StartOnlineBattle();
        var bot = Host.FindFirst<LogicManager>()!;
        Assert.Equal(2, DecisionTimes(bot, 2).Count);
        // Two more decisions must arrive while the game is paused; the bot's loop does not wait
        // for Continue.
        manager.PauseGame(true);
        Assert.Equal(2, DecisionTimes(bot, 2).Count);
        manager.PauseGame(false);

        // Taken once as a list, so the same builder instances are checked after the finish, the
        // new start and the quit.
        var builders = Host.AllObjects().Select(static o => o.GetBehaviour<EnemyUnitBuilder>()).OfType<EnemyUnitBuilder>().ToList();
        Assert.All(builders, static b => Assert.True(b.IsActive));
        manager.FinishGame();
        // Watches 300 frames. That has to be longer than a decision interval, or a bot still
        // running could slip through unseen.
        Assert.Empty(DecisionTimes(bot, 1, 60 * 5));
        Assert.All(builders, static b => Assert.False(b.IsActive));
        Assert.Equal(0, manager.EventsManager.ListenerCount(EventNames.Of(GameplayEvent.OnReadyBotCannonToFire)));

        // A new session starts the bot again; quitting it stops the bot as well.
        manager.QuitGameSession();
        manager.StartGame();
        Assert.True(Host.RunUntil(() => manager.State == GameState.Play, 600));
        Assert.Single(DecisionTimes(bot, 1));
        Assert.All(builders, static b => Assert.True(b.IsActive));
        manager.QuitGameSession();
        Assert.Empty(DecisionTimes(bot, 1, 60 * 5));
        Assert.All(builders, static b => Assert.False(b.IsActive));
    }

    [Fact]
    public void A_restart_from_the_pause_panel_runs_one_decision_loop_and_full_barracks()
    {
        var manager = StartOnlineBattle();
        var bot = Host.FindFirst<LogicManager>()!;
        // Lets the counter rise first, so the 0 expected after the restart shows a reset and not a
        // bot that never decided.
        DecisionTimes(bot, 3);
        var view = Host.FindFirst<GameView>()!;
        view.OnPauseButtonClick();
        view.OnRestartGameButtonClick();
        Assert.True(Host.RunUntil(() => manager.State == GameState.Play, 600));
        Assert.Equal(0, bot.Decisions);
        Assert.All(Host.AllObjects().Select(static o => o.GetBehaviour<EnemyUnitBuilder>()).OfType<EnemyUnitBuilder>(),
            static b => Assert.True(b.IsMaxTrainedCount));

        var times = DecisionTimes(bot, 5);
        // Catches two loops that fire in the same frame: DecisionTimes would note five times while
        // the counter reached ten. The gaps checked next catch loops that are out of step, since
        // 1.3 lies just under the regular 1.4 seconds.
        Assert.Equal(5, bot.Decisions);
        for (var i = 1; i < times.Count; i++)
            Assert.True(times[i] - times[i - 1] > 1.3, "two decision loops run side by side");
    }

    [Fact]
    public void The_screen_s_castle_bar_shows_the_player_s_castle_not_the_enemy_s()
    {
        // Raised before the scene is loaded so that the player's castle is built with a different
        // health from the enemy's. The NotEqual below guards this: with equal values the bar could
        // follow the wrong castle and still pass.
        GameManager.Instance.GameData.CastleProgress.Levels.HealthLevel = 3;
        StartOnlineBattle();
        var player = CastleOf(OwnerSide.Player);
        Assert.NotEqual(player.StartHealth, CastleOf(OwnerSide.Enemy).StartHealth);
        Assert.Equal(player.StartHealth, Host.FindFirst<CastleHealthController>()!.MaxHealth);
    }

    [Fact]
    public void The_enemy_castle_s_bar_follows_the_enemy_castle()
    {
        StartOnlineBattle();
        var enemy = CastleOf(OwnerSide.Enemy);
        var bar = Host.FindFirst<EnemyCastleHealthController>()!;
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal(enemy.StartHealth, bar.ShownHealth);
        Assert.Equal(1f, bar.ProgressBar!.FillAmount);

        // The exact loss is left open, so the bar is compared with the castle's health after the
        // hit and not with 60 percent. The frame that follows gives the bar time to take over the
        // new value.
        enemy.ApplyDamage(enemy.StartHealth * 0.4f);
        Host.Step();
        Assert.True(enemy.Health < enemy.StartHealth);
        Assert.Equal(enemy.Health, bar.ShownHealth);
        Assert.Equal(enemy.Health / enemy.StartHealth, bar.ProgressBar.FillAmount, 3);
        // The label rounds up, so 0.2 health would read 1 and a castle that still stands is not
        // shown with 0.
        Assert.Equal(MathF.Ceiling(enemy.Health).ToString(System.Globalization.CultureInfo.InvariantCulture), bar.HpLabel!.Text);
    }

    // The enemy castle stands at the top centre of the view: no panel of the HUD covers that band.
    [Fact]
    public void The_top_of_the_field_is_clear_of_the_HUD_for_the_enemy_castle()
    {
        StartOnlineBattle();
        var screen = Host.Input.ScreenSize;
        // The band is the middle 30 percent of the width and the top 22 percent of the height. On
        // a 1280 by 720 screen it runs from x 448 to 832 and from y 0 to 158.4.
        var band = new ScreenRect(screen.X * 0.35f, 0f, screen.X * 0.3f, screen.Y * 0.22f);
        var panels = new[] { "Clock", "Castle Health", "Enemy Castle Health", "Stage Caption", "Nick Caption", "Level", "Coins" };
        foreach (var obj in Host.AllObjects().Where(o => panels.Contains(o.Name) && o.ActiveInHierarchy))
        {
            var rect = obj.GetBehaviour<UIRect>()!.ScreenRect;
            var overlap = ScreenRect.Intersect(rect, band);
            // Both sides of the intersection must be positive for a panel to count as covering, so
            // one that only touches the band's edge passes.
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, obj.Name + " covers the enemy castle at " + rect);
        }
    }

    // The shortest reach (the goblin's) included: nobody is taken off the field before the castle's wall.
    [Theory]
    [InlineData(WarriorKind.Goblin)]
    [InlineData(WarriorKind.Warrior)]
    [InlineData(WarriorKind.Archer)]
    public void The_player_s_warriors_fight_the_enemy_castle_and_its_fall_wins_the_battle(WarriorKind kind)
    {
        var manager = StartOnlineBattle();
        var castle = CastleOf(OwnerSide.Enemy);
        var spawn = manager.GameSpawnSystem!;
        var warrior = (BaseUnit)spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(kind, OwnerSide.Player))!;
        // Starts 8 units short of the castle on the player's side, so the warrior has to walk into
        // reach by itself. The position is set before Activate so that the unit begins its walk
        // from there.
        warrior.CachedTransform.Position = new Vector3(BattleScene.EnemyCastleX - 8f, 0f, 12f);
        warrior.Activate();
        Assert.True(Host.RunUntil(() => castle.Health < castle.StartHealth, 60 * 20), "the warrior never hit the enemy castle");
        Assert.True(warrior.IsActive);

        // Damage equal to the remaining health brings the castle down. No frame is run afterwards,
        // so the win and the stop must follow within this call.
        castle.ApplyDamage(castle.Health);
        Assert.Equal(GameResult.Win, manager.BattleResult);
        Assert.Equal(GameState.Stop, manager.State);
    }
}
