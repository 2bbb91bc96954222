/*
 * Runs the wave generator in a headless session and checks when units appear, when a boss comes
 * and when a stage counts as won. WaveFixture builds the boxes, settings and generator in code,
 * also for the other wave tests; the private Start sets mode and stage and begins the session.
 * Tests then move the host's clock, broadcast the end of the stage time themselves, and read the
 * counts in the session. RunFor takes seconds of real time, while Host.Time.Now moves on in game
 * time, 1.1 times as fast in battle.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Tests;

/// <summary>Army boxes and wave settings made in code for the wave tests.</summary>
public static class WaveFixture
{
    /// <summary>A box of one kind: count slots of type 0, the columns gap metres apart along x.</summary>
    public static BoxData Box(string name, WarriorKind kind, int count, float before = 0f, float after = 0f,
        float weight = 1f, float min = 0f, float max = 1000f, float columnGap = 0f, int perColumn = 100)
    {
        var formation = new ArmyBox { Name = name };
        // The integer division i / perColumn gives the column, and z runs through -4, -2, 0, 2, 4.
        // With two per column and a gap of 2, slot 3 is in column 1 at x = 2, z = 2. After five
        // slots z repeats, so in a longer column slots share a place.
        for (var i = 0; i < count; i++)
            formation.Values.Add(new PositionData(0, new Vector3(i / perColumn * columnGap, 0f, i % 5 * 2f - 4f)));
        var box = new BoxData
        {
            Name = name,
            Box = formation,
            DelayBefore = before,
            DelayAfter = after,
            Weight = new ComplexityWeightSettings { minComplexity = min, maxComplexity = max, weight = weight },
        };
        // The kind keeps its own weight of 1 over 0 to 1000. The weight and range given to this
        // method limit the box alone, so a box of weight 0 can still spawn once it is drawn.
        box.KindList.Add(Kind(kind, 0));
        return box;
    }

    public static KindSettings Kind(WarriorKind kind, int unitType, float weight = 1f, float min = 0f, float max = 1000f) => new()
    {
        kind = kind,
        unitTypeIndex = unitType,
        data = new ComplexityWeightSettings { minComplexity = min, maxComplexity = max, weight = weight },
    };

    /// <summary>
    /// Both delays are equal, so the wave delay is the same at any stage. No bands are added, so
    /// the default lists are used. Stage 3 is the first boss stage, and the 1000 s for records mode
    /// lie beyond the length of these tests.
    /// </summary>
    public static WaveSettings Settings(BoxData army, BoxData? boss = null, float delay = 2f) => new()
    {
        Armies = { army },
        DefaultBossArmy = boss,
        MaxDelay = delay,
        TargetDelay = delay,
        ShowBossEachStage = 3,
        ShowBossEachSeconds = 1000,
    };

    public static WaveGenerator Generator(WaveSettings settings, float appearX = 58f)
    {
        // The appear point gives the x at which units enter; their slots give the z.
        var appear = new SceneObject("Appear Point");
        appear.Transform.Position = new Vector3(appearX, 0f, 0f);
        var generator = new SceneObject("Wave Generator").AddBehaviour<WaveGenerator>();
        generator.Configure(appear, settings);
        return generator;
    }
}

/// <summary>The wave generator in a running session: rhythm, pauses, boss waves, the end of a stage, records mode.</summary>
public sealed class WaveTests : GameTestBase
{
    private const float Frame = HeadlessHost.DefaultDelta * 1.1f; // game time of one frame at the battle's speed
    private readonly GameManager _manager;
    /// <summary>
    /// Looked up anew at each use, so a test sees the session data the manager holds at that
    /// moment.
    /// </summary>
    private GameSession Session => _manager.GameData.Session;

    public WaveTests() => _manager = GameManager.Instance;

    private WaveGenerator Start(WaveSettings settings, PlayMode mode = PlayMode.PlayOnStage, int stage = 1)
    {
        // The generator, mode and stage are ready before the session starts, since the first
        // wave's choice and its delay depend on them.
        var generator = WaveFixture.Generator(settings);
        _manager.GameData.Session.PlayMode = mode;
        _manager.GameData.LevelData.Stage = stage;
        BattleFixture.StartSession(Host, _manager, out _);
        return generator;
    }

    /// <summary>Game times at which the count of active enemies rose, one entry per unit.</summary>
    private List<double> RecordSpawns(float seconds)
    {
        // Watches the count of active enemies frame by frame. A unit that dies in the frame in
        // which another appears would cancel it out, so this is for stretches in which nothing is
        // killed.
        var times = new List<double>();
        var last = Session.ActiveEnemies;
        var end = Host.Time.Now + seconds;
        while (Host.Time.Now < end)
        {
            Host.Step();
            // A rise of two within one frame gives two entries of the same time.
            for (; last < Session.ActiveEnemies; last++)
                times.Add(Host.Time.Now);
            // Follows the count down as well, so that a later rise is measured from the lower
            // value.
            last = Session.ActiveEnemies;
        }
        return times;
    }

    private void KillAllEnemies()
    {
        // Both levels are copied first: a death can take the unit out of the lists, and changing a
        // collection during its foreach throws.
        foreach (var list in Session.EnemyUnits!.Values.ToArray())
            foreach (var unit in list.ToArray())
                unit.ApplyDamage(1e9f);
    }

    /// <summary>Kills every enemy each frame until the session stops (a unit placed late is killed too).</summary>
    private bool KillUntilStopped(int frames = 600) => Host.RunUntil(() =>
    {
        // The kill comes before the look at the state and is repeated each frame, because a unit
        // placed after one sweep would otherwise keep the stage open.
        KillAllEnemies();
        return _manager.State == GameState.Stop;
    }, frames);

    [Fact]
    public void A_wave_waits_before_spawns_one_unit_a_frame_and_waits_after_then_half_the_delay()
    {
        var box = WaveFixture.Box("three", WarriorKind.Goblin, 3, before: 1f, after: 2f);
        Start(WaveFixture.Settings(box, delay: 4f));
        var start = Host.Time.Now;

        // The first wave begins at about 1 s and the second about 5 s after the first has ended,
        // so 9 s of game time hold both in full.
        var times = RecordSpawns(9f);

        Assert.True(times.Count >= 6, "two waves expected, saw " + times.Count + " units");
        // The slack of three frames covers the frames between starting the session, the wait and
        // the count.
        Assert.InRange(times[0] - start, 1.0, 1.0 + 3 * Frame);
        Assert.Equal(times[0] + Frame, times[1], 3);
        Assert.Equal(times[1] + Frame, times[2], 3);
        // Next wave: 2 s after its last unit's frame, half of the 4 s delay, then its own 1 s before.
        Assert.InRange(times[3] - times[2], 2.0 + 2.0 + 1.0, 5.0 + 5 * Frame);
        // Units appear on the appear point's x, at their slots' z, and march from there.
        foreach (var unit in Session.EnemyUnits![WarriorKind.Goblin])
        {
            // The units enter at 58 and walk towards smaller x, so 58 is the upper bound.
            Assert.InRange(unit.CachedTransform.Position.X, 40f, 58f);
            Assert.Contains(unit.CachedTransform.Position.Z, new[] { -4f, -2f, 0f });
        }
    }

    [Fact]
    public void A_column_further_back_waits_until_the_one_ahead_has_marched_the_gap()
    {
        // Two columns of two goblins 2 m apart; a goblin walks 1.6 m/s.
        var box = WaveFixture.Box("columns", WarriorKind.Goblin, 4, columnGap: 2f, perColumn: 2);
        // A delay of 60 s keeps a second wave out of the measured 3 s.
        Start(WaveFixture.Settings(box, delay: 60f));

        var times = RecordSpawns(3f);

        Assert.Equal(4, times.Count);
        Assert.Equal(times[0] + Frame, times[1], 3);
        // The gap is counted from the last unit of the front column: 2 m at 1.6 m/s take 1.25 s.
        Assert.InRange(times[2] - times[1], 2f / 1.6f, 2f / 1.6f + 3 * Frame);
        Assert.Equal(times[2] + Frame, times[3], 3);
    }

    [Fact]
    public void A_pause_in_the_middle_of_a_wave_holds_the_next_unit_until_play_resumes()
    {
        var box = WaveFixture.Box("five", WarriorKind.Goblin, 5, before: 0.5f);
        Start(WaveFixture.Settings(box, delay: 60f));
        // With one unit a frame, stopping at the second leaves three of the five still to come
        // when the pause begins.
        Assert.True(Host.RunUntil(() => Session.ActiveEnemies >= 2, 200));
        _manager.PauseGame(true);
        var held = Session.ActiveEnemies;

        Host.RunFor(1f);
        Assert.Equal(held, Session.ActiveEnemies);

        _manager.PauseGame(false);
        // Three units need three frames; ten leave room for the resume.
        Host.Step(10);
        Assert.Equal(5, Session.ActiveEnemies);
    }

    [Fact]
    public void A_stage_is_won_only_once_its_time_is_over_and_no_enemy_is_left()
    {
        var box = WaveFixture.Box("two", WarriorKind.Goblin, 2, after: 0.5f);
        var generator = Start(WaveFixture.Settings(box, delay: 2f));
        Host.RunFor(2f);
        KillAllEnemies();
        Host.RunFor(1f);
        Assert.Equal(GameState.Play, _manager.State); // no enemy left, but the stage time is not over

        // Waits for the next wave, so that enemies are alive at the moment the stage time ends.
        Assert.True(Host.RunUntil(() => Session.ActiveEnemies > 0, 300));
        _manager.EventsManager.Broadcast(GameplayEvent.OnFinishStageTime, EventDispatcher.EmptyArgs);
        // Time enough for the wave in progress to finish, after which the generator has to be idle
        // although the battle goes on.
        Host.RunFor(3f);
        Assert.False(generator.WavesEnabled);
        Assert.False(generator.IsGenerating);
        Assert.Equal(GameState.Play, _manager.State); // the time is over, but enemies are left
        Assert.True(Session.ActiveEnemies > 0);

        Assert.True(KillUntilStopped());
        Assert.Equal(GameResult.Win, _manager.BattleResult);
        Assert.Equal(FinishReason.GameOver, Session.FinishReason);
    }

    [Fact]
    public void A_battle_lost_while_the_last_enemies_are_alive_is_not_turned_into_a_win()
    {
        var box = WaveFixture.Box("two", WarriorKind.Goblin, 2);
        Start(WaveFixture.Settings(box, delay: 2f));
        Host.RunFor(1f);
        _manager.EventsManager.Broadcast(GameplayEvent.OnFinishStageTime, EventDispatcher.EmptyArgs);
        // The result is set before FinishGame, and the last enemies die only afterwards. That
        // meets both conditions for a win, stage time over and no enemy left, yet the loss must
        // stand.
        _manager.BattleResult = GameResult.Lose;
        _manager.FinishGame();

        KillAllEnemies();
        Host.RunFor(1f);

        Assert.Equal(0, Session.ActiveEnemies);
        Assert.Equal(GameResult.Lose, _manager.BattleResult);
    }

    /// <summary>
    /// A stage is a boss stage when it is a multiple of the interval and not the first. An interval
    /// of 0 gives no boss stages. With -1 the remainder is 0 at any stage, so the row for stage 1
    /// shows that the first stage is left out on its own account.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(6, 3, true)]
    [InlineData(9, 3, true)]
    [InlineData(5, 0, false)]
    [InlineData(1, -1, false)]
    [InlineData(2, -1, true)]
    public void Boss_stages_come_every_few_stages_from_the_second_on(int stage, int each, bool boss)
    {
        var settings = WaveFixture.Settings(WaveFixture.Box("a", WarriorKind.Goblin, 1));
        settings.ShowBossEachStage = each;
        var generator = WaveFixture.Generator(settings);
        _manager.GameData.Session.PlayMode = PlayMode.PlayOnStage;
        _manager.GameData.LevelData.Stage = stage;

        // Asked without a running session: mode, stage and settings are enough for the answer.
        Assert.Equal(boss, generator.IsBossWave());
    }

    /// <summary>
    /// The delay falls evenly from 16 at stage 1 to 8 at the last simplification stage: stage 3 of
    /// 5 gives 16 − 8 × 2 / 4 = 12. Later stages stay at 8, and with a single stage the target
    /// holds at once, with no division by 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 16f)]
    [InlineData(5, 3, 12f)]
    [InlineData(5, 5, 8f)]
    [InlineData(5, 9, 8f)]
    [InlineData(1, 1, 8f)]
    public void The_stage_wave_delay_runs_from_the_longest_at_stage_1_to_the_target(int maxStage, int stage, float delay)
    {
        var settings = WaveFixture.Settings(WaveFixture.Box("a", WarriorKind.Goblin, 1));
        settings.MaxDelay = 16f;
        settings.TargetDelay = 8f;
        settings.MaxSimplificationStage = maxStage;

        Assert.Equal(delay, WaveFixture.Generator(settings).StageWaveDelay(stage), 4);
    }

    [Fact]
    public void A_boss_stage_ends_with_exactly_one_boss_wave_after_the_stage_time()
    {
        var boss = WaveFixture.Box("boss", WarriorKind.Golem_BOSS, 1);
        var box = WaveFixture.Box("two", WarriorKind.Goblin, 2, after: 0.5f);
        var flags = 0;
        // Stage 3 is a boss stage because the fixture's interval is 3.
        Start(WaveFixture.Settings(box, boss, delay: 2f), stage: 3);
        _manager.EventsManager.AddListener(GameplayEvent.OnRestartFlag, _ => flags++);
        Host.RunFor(3f);
        Assert.Equal(0, flags);
        // The key may be missing until a first unit of the kind exists, so it is checked before
        // the list is read.
        Assert.False(Session.EnemyUnits!.ContainsKey(WarriorKind.Golem_BOSS) && Session.EnemyUnits![WarriorKind.Golem_BOSS].Count > 0);

        _manager.EventsManager.Broadcast(GameplayEvent.OnFinishStageTime, EventDispatcher.EmptyArgs);
        // Three times the wave delay, long enough for a second boss wave to show itself if the
        // generator went on.
        Host.RunFor(6f);

        Assert.Equal(1, flags);
        Assert.Single(Session.EnemyUnits![WarriorKind.Golem_BOSS]);
        Assert.True(Session.KilledEnemies + Session.ActiveEnemies > 1);
        Assert.True(KillUntilStopped());
        Assert.Equal(GameResult.Win, _manager.BattleResult);
        // Checked again after the win, because killing the boss must not bring another flag.
        Assert.Equal(1, flags);
    }

    [Fact]
    public void A_boss_wave_with_nothing_to_spawn_does_not_keep_the_stage_from_ending()
    {
        var capture = DebugCapture.Attach();
        var boss = WaveFixture.Box("boss", WarriorKind.Golem_BOSS, 1);
        // Only the kind is put out of range. The box keeps its own range, so it is chosen as the
        // boss wave and then finds no kind to fill its slot.
        boss.KindList[0].data.minComplexity = 500f; // no kind at this complexity
        Start(WaveFixture.Settings(WaveFixture.Box("one", WarriorKind.Goblin, 1), boss, delay: 2f), stage: 3);
        Host.RunFor(1f);
        _manager.EventsManager.Broadcast(GameplayEvent.OnFinishStageTime, EventDispatcher.EmptyArgs);

        // The win has to come although the boss wave places no unit whose death could end the
        // stage.
        Assert.True(KillUntilStopped());
        Assert.Equal(GameResult.Win, _manager.BattleResult);
        Assert.True(EngineLog.Contains("Check complexity for unit kind, wave = boss, complexity = "));
        Assert.True(capture.Contains("the boss wave has nothing to spawn"));
    }

    [Fact]
    public void The_stage_is_not_won_while_a_subwave_still_has_units_to_place()
    {
        var box = WaveFixture.Box("main", WarriorKind.Goblin, 1);
        // The wait of 3 s leaves a stretch in which no enemy is alive and yet two warriors are
        // still due.
        var late = WaveFixture.Box("late", WarriorKind.Warrior, 2, before: 3f, weight: 0f);
        box.Subwaves.Add(late); // weight 0, but the only subwave: it is drawn
        var generator = Start(WaveFixture.Settings(box, delay: 2f));
        Host.RunFor(0.2f);
        _manager.EventsManager.Broadcast(GameplayEvent.OnFinishStageTime, EventDispatcher.EmptyArgs);
        Host.RunFor(0.5f);
        KillAllEnemies();
        // About 1.7 s have run, or 1.9 s of game time, so the subwave is still in its wait.
        // IsGenerating is already false, which shows that this flag alone does not decide the win.
        Host.RunFor(1f);
        Assert.False(generator.IsGenerating);
        Assert.Equal(GameState.Play, _manager.State);

        // Now about 3.2 s have run, 3.5 s of game time: the wait is over and both warriors are
        // placed.
        Host.RunFor(1.5f);
        Assert.Equal(2, Session.EnemyUnits![WarriorKind.Warrior].Count);
        Assert.True(KillUntilStopped(120));
        Assert.Equal(GameResult.Win, _manager.BattleResult);
    }

    [Fact]
    public void Records_mode_shrinks_the_delay_and_sends_a_boss_once_its_time_of_play_has_passed()
    {
        var box = WaveFixture.Box("one", WarriorKind.Goblin, 1);
        var boss = WaveFixture.Box("boss", WarriorKind.Golem_BOSS, 1);
        var settings = WaveFixture.Settings(box, boss);
        // The delay shrinks from 4 to 2 over 10 s of play, that is by 0.2 for each second.
        settings.MaxDelay = 4f;
        settings.TargetDelay = 2f;
        settings.GrowDownDurationForDelay = 10f;
        settings.ShowBossEachSeconds = 5;
        var flags = 0;
        var generator = Start(settings, PlayMode.PlayOnRecords);
        _manager.EventsManager.AddListener(GameplayEvent.OnRestartFlag, _ => flags++);

        Host.RunFor(2.5f);
        _manager.PauseGame(true);
        Host.RunFor(5f); // paused time counts for neither the delay nor the boss
        // 2.5 s at the battle's speed are 2.75 s of play: 4 − 0.2 × 2.75 = 3.45. With the 5 s of
        // pause counted, the delay would be well below 3.
        Assert.InRange(generator.WaveDelay, 3.4f, 3.6f);
        _manager.PauseGame(false);
        // Play now adds up to about 3.85 s, short of the 5 s for a boss. Counting the pause would
        // have brought one already.
        Host.RunFor(1f);
        Assert.Equal(0, flags);
        Assert.False(Session.EnemyUnits!.ContainsKey(WarriorKind.Golem_BOSS));

        Host.RunFor(3f);
        Assert.Equal(1, flags);
        Assert.Single(Session.EnemyUnits![WarriorKind.Golem_BOSS]);
        // The timer begins anew with the boss: about 7.15 s of play less the first 5 leave roughly
        // 2.15.
        Assert.True(generator.BossTimer < 2.5f);

        Host.RunFor(6f);
        // Nearly 14 s of play are past the 10 s of shrinking, and the delay stops at its target
        // instead of falling further.
        Assert.Equal(2f, generator.WaveDelay, 3);
        Assert.Equal(GameState.Play, _manager.State);
    }

    [Fact]
    public void An_enemy_kind_without_a_pool_is_logged_and_skipped()
    {
        var capture = DebugCapture.Attach();
        var generator = Start(WaveFixture.Settings(WaveFixture.Box("one", WarriorKind.Goblin, 1), delay: 60f));

        // The cast makes a value the enum has no name for, so its text in the pool key is the
        // number 99. The failed spawn returns null and logs the key.
        Assert.Null(generator.SpawnEnemyUnit((WarriorKind)99, Vector3.Zero));
        Assert.True(capture.Contains("no enemy unit could be taken for the key 99Enemy"));
        // A kind that has a pool still spawns afterwards, so the failure does not disturb the
        // generator.
        Assert.NotNull(generator.SpawnEnemyUnit(WarriorKind.Horseman, new Vector3(50f, 0f, 1f)));
    }

    [Fact]
    public void A_complexity_in_no_band_uses_the_default_lists_and_says_so_at_every_choice()
    {
        var generator = Start(WaveFixture.Settings(WaveFixture.Box("default", WarriorKind.Goblin, 1), delay: 2f));
        Host.RunFor(5f);

        // Counts whole messages at Info level. At a delay of 2 s, 5 s of play hold more than one
        // wave choice, so a single line would mean that the fallback is reported only once.
        var lines = EngineLog.Lines.Count(l => l.Message == "Default Army Block" && l.Level == LogLevel.Info);
        Assert.True(lines >= 2, "one line per wave choice expected, saw " + lines);
        Assert.Equal("default", generator.CurrentArmies[0].Name);
    }
}
