/*
 * Checks the record of one battle that GameSession keeps inside the player's progress: its damage
 * multiplier, counters, unit lists and score. Tests that go through GameManager change the session
 * held by PlayerProgress, so they set the fields they rely on and call ResetSession themselves.
 * The multiplier is read after a reset made through PlayerProgress, which also holds the stage;
 * the other tests reset the session directly. The score is taken from GetScore, which works from
 * the survival time.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

public sealed class BattleRecordTests : GameTestBase
{
    private readonly PlayerProgress _progress;

    public BattleRecordTests()
    {
        _progress = GameManager.Instance.GameData;
    }

    private static BaseUnit Unit(WarriorKind kind)
    {
        var unit = new SceneObject(kind.ToString()).AddBehaviour<BaseUnit>();
        unit.Kind = kind;
        return unit;
    }

    /// <summary>
    /// Stage 1 gives 1.5 in stage and online play, stages 0, 2 and 5 give 1.3, and stages 6 and 30
    /// give 1. Records mode stays at 1 even on stages 1 and 3. Mode and stage are assigned before
    /// ResetSession, so the multiplier read afterwards reflects both.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.PlayOnStage, 1, 1.5f)]
    [InlineData(PlayMode.OnlineBattle, 1, 1.5f)]
    [InlineData(PlayMode.PlayOnStage, 2, 1.3f)]
    [InlineData(PlayMode.PlayOnStage, 5, 1.3f)]
    [InlineData(PlayMode.PlayOnStage, 0, 1.3f)]
    [InlineData(PlayMode.PlayOnStage, 6, 1f)]
    [InlineData(PlayMode.OnlineBattle, 30, 1f)]
    [InlineData(PlayMode.PlayOnRecords, 1, 1f)]
    [InlineData(PlayMode.PlayOnRecords, 3, 1f)]
    public void The_damage_multiplier_helps_early_stages(PlayMode mode, int stage, float expected)
    {
        _progress.Session.PlayMode = mode;
        _progress.LevelData.Stage = stage;
        _progress.ResetSession();
        Assert.Equal(expected, _progress.Session.DamageMultiplier);
    }

    [Fact]
    public void A_reset_clears_the_battle_and_keeps_the_mode_the_experience_and_the_selected_kind()
    {
        var session = _progress.Session;
        session.PlayMode = PlayMode.PlayOnRecords;
        session.ExperienceGained = 42f;
        // This reset runs before the build states are dereferenced with the null-forgiving
        // operator, and whatever is filled in after it is left for the second reset to clear. The
        // experience was set earlier, so it must survive both.
        session.ResetSession();
        session.FinishReason = FinishReason.GameOver;
        session.CapturedFlags = 2;
        session.KilledEnemies = 30;
        session.LostUnits = 4;
        session.SurvivalSeconds = 73;
        session.ActiveEnemies = 6;
        session.CastleMaxHealth = 1000f;
        session.BonusGeneration = 5f;
        session.BuildTarget = BuildTargetType.Tower;
        session.WaitBuildTower = true;
        session.WarriorBuildState!.SelectedKind = WarriorKind.Wizard;
        session.WarriorBuildState.LockedKinds.Add(WarriorKind.Archer);
        session.WarriorBuildState.Slots[WarriorKind.Archer] = new WarriorBuildSlot { Capacity = 3, Used = 3 };
        session.TowerBuildState!.NoPlaceLeft = true;
        session.TowerBuildState!.Points[1] = new SceneObject("point").AddBehaviour<TowerPoint>();
        session.RegisterUnit(OwnerSide.Enemy, Unit(WarriorKind.Goblin), true);

        // 73 seconds at five points each give 365; the 2 flags, 30 kills and 4 lost units add
        // nothing.
        Assert.Equal(365, session.GetScore());

        session.ResetSession();
        Assert.Equal(FinishReason.None, session.FinishReason);
        Assert.Equal((0, 0, 0, 0, 0), (session.CapturedFlags, session.KilledEnemies, session.LostUnits, session.SurvivalSeconds, session.ActiveEnemies));
        Assert.Equal((0f, 0f), (session.CastleMaxHealth, session.BonusGeneration));
        Assert.Equal(BuildTargetType.None, session.BuildTarget);
        Assert.False(session.WaitBuildTower);
        Assert.Empty(session.WarriorBuildState.LockedKinds);
        Assert.Empty(session.WarriorBuildState.Slots);
        Assert.Empty(session.TowerBuildState!.Points);
        Assert.False(session.TowerBuildState!.NoPlaceLeft);
        // The whole map is emptied here, unlike the removal of a single unit, which leaves an
        // empty list under its kind.
        Assert.Empty(session.EnemyUnits!);
        Assert.Equal(PlayMode.PlayOnRecords, session.PlayMode);
        Assert.Equal(42f, session.ExperienceGained);
        Assert.Equal(WarriorKind.Wizard, session.WarriorBuildState.SelectedKind);
        // The session must hold the very same Warriors object as the progress; an equal copy would
        // fail.
        Assert.Same(_progress.Warriors, session.Warriors);
        Assert.Equal(0, session.GetScore());
    }

    [Fact]
    public void Units_are_listed_once_per_side_and_kind_and_removing_an_unknown_unit_changes_nothing()
    {
        var session = _progress.Session;
        session.ResetSession();
        var archer = Unit(WarriorKind.Archer);
        var goblin = Unit(WarriorKind.Goblin);

        session.RegisterUnit(OwnerSide.Player, archer, true);
        session.RegisterUnit(OwnerSide.Player, archer, true);
        session.RegisterUnit(OwnerSide.Enemy, goblin, true);
        Assert.Single(session.PlayerUnits![WarriorKind.Archer]);
        Assert.Single(session.EnemyUnits![WarriorKind.Goblin]);

        // Neither removal may match: this goblin was never listed on the player's side, and the
        // next one is a different object of a listed kind. Matching by kind alone would wrongly
        // empty the enemy list.
        session.RegisterUnit(OwnerSide.Player, goblin, false);
        session.RegisterUnit(OwnerSide.Enemy, Unit(WarriorKind.Goblin), false);
        Assert.Single(session.PlayerUnits![WarriorKind.Archer]);
        Assert.Single(session.EnemyUnits![WarriorKind.Goblin]);

        session.RegisterUnit(OwnerSide.Player, archer, false);
        Assert.Empty(session.PlayerUnits![WarriorKind.Archer]);
    }

    /// <summary>
    /// Five times int.MaxValue does not fit an int, so the score must stop at int.MaxValue; an
    /// unchecked product would wrap to 2147483643.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(73, 365)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_records_score_is_five_points_a_second(int seconds, int score)
    {
        var session = new GameSession { SurvivalSeconds = seconds };
        Assert.Equal(score, session.GetScore());
    }
}
