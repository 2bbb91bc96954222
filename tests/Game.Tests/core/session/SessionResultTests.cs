/*
 * Checks what GameManager.SaveGameSessionResult does with a finished battle. The save tests
 * prepare the mode, result, counters or stage reward they need on the manager, call the save, and
 * then look at the difficulty points, the wallet, the static GameData cache or the console lines.
 * The reward is taken from CurrentStageReward, so it has to be assigned before the save.
 * UpdateCash, which replaces a single cached value, is tested on its own.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Protocol;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>What a finished battle stores: rewards, difficulty points, the cache.</summary>
public sealed class SessionResultTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly RecordingConsole _console = new();

    /// <summary>
    /// The starting points go into the preferences before this class first asks for the manager, so
    /// the expected figures can count from 10 and 100.
    /// </summary>
    public SessionResultTests()
    {
        Host.Preferences.SetFloat(ComplexityPoints.BasePointsKey, 10f);
        Host.Preferences.SetFloat(ComplexityPoints.PackPointsKey, 100f);
        _manager = GameManager.Instance;
        DebugLog.RegisterConsole(_console);
    }

    /// <summary>
    /// A flag reward of 20 is configured too, but no test here captures a flag, so the win test
    /// expects the 100 stage coins alone.
    /// </summary>
    private StageReward AddStageReward(int stageCoins = 100, int stageCrystals = 3)
    {
        var reward = new SceneObject("reward").AddBehaviour<StageReward>();
        reward.Configure(new StageRewardTable
        {
            StageCoins = new StageReward.LevelRewardModule { startReward = stageCoins },
            StageCrystals = new StageReward.LevelRewardModule { startReward = stageCrystals },
            FlagCoins = new StageReward.LevelRewardModule { startReward = 20 },
        });
        _manager.CurrentStageReward = reward;
        return reward;
    }

    private (float Base, float Pack) Points =>
        (_manager.GameData.ComplexityPoints.BasePoints, _manager.GameData.ComplexityPoints.PackPoints);

    /// <summary>
    /// With 39 experience, a loss in records mode raises the base by 39 * 0.2 = 7.8 to 17.8 and
    /// lowers the pack by 39 / 1.95 = 20 to 80. A stage win adds all 39 to the base, giving 49, and
    /// takes the same 20 from the pack. A stage loss leaves the base at 10, lowers the pack to 73
    /// and uses up the experience. With zero experience neither number moves.
    /// </summary>
    [Theory]
    // mode, result, experience, expected base, expected pack, experience left
    [InlineData(PlayMode.PlayOnRecords, GameResult.Lose, 39f, 10f + 39f * 0.2f, 100f - 39f / 1.95f, 39f)]
    [InlineData(PlayMode.PlayOnStage, GameResult.Lose, 39f, 10f, 73f, 0f)]
    [InlineData(PlayMode.PlayOnStage, GameResult.Win, 39f, 49f, 80f, 39f)]
    [InlineData(PlayMode.OnlineBattle, GameResult.Lose, 0f, 10f, 100f, 0f)]
    public void Difficulty_points_follow_the_outcome(PlayMode mode, GameResult result, float e,
        float expectedBase, float expectedPack, float experienceLeft)
    {
        AddStageReward();
        _manager.GameData.Session.PlayMode = mode;
        _manager.GameData.Session.ExperienceGained = e;
        _manager.BattleResult = result;

        _manager.SaveGameSessionResult();

        // Compared to three decimals, because float arithmetic need not hit values such as 17.8
        // exactly.
        Assert.Equal(expectedBase, Points.Base, 3);
        Assert.Equal(expectedPack, Points.Pack, 3);
        Assert.Equal(experienceLeft, _manager.GameData.Session.ExperienceGained);
        Assert.Equal(GameSpeed.MenuSpeed, _manager.GameSpeed);
    }

    [Fact]
    public void A_win_pays_the_stage_reward_and_moves_to_the_next_stage()
    {
        AddStageReward(stageCoins: 100, stageCrystals: 3);
        // Read before the save, because the save itself advances the stage.
        var stage = _manager.GameData.LevelData.Stage;
        _manager.BattleResult = GameResult.Win;

        _manager.SaveGameSessionResult();

        Assert.Equal(stage + 1, _manager.GameData.LevelData.Stage);
        Assert.Equal(100, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.True(Core.GameData.Get(GameDataKey.Coins, out int cachedCoins));
        Assert.Equal(100, cachedCoins);
        Assert.True(Core.GameData.Get(GameDataKey.Crystals, out int cachedCrystals));
        Assert.Equal(3, cachedCrystals);
    }

    [Fact]
    public void The_score_is_written_only_in_records_mode()
    {
        AddStageReward();
        _manager.GameData.Session.SurvivalSeconds = 73;
        _manager.GameData.Session.PlayMode = PlayMode.PlayOnStage;
        // The stage-mode save has to come first: once the records-mode save has stored a score,
        // its absence could no longer be shown.
        _manager.SaveGameSessionResult();
        Assert.False(Core.GameData.Get(GameDataKey.Score, out int _));

        _manager.GameData.Session.PlayMode = PlayMode.PlayOnRecords;
        _manager.SaveGameSessionResult();
        Assert.True(Core.GameData.Get(GameDataKey.Score, out int score));
        Assert.Equal(365, score);
        Assert.Contains("<b>ResultWindow.CoinsAnimationProcess:</b> <color=Blue>Получено очков за Раунд = </color>365", _console.Lines);
    }

    /// <summary>
    /// A missing reward does not stop the save: a red line is logged, the wallet stays at 0 despite
    /// the win, and the 12 kills still reach the cache.
    /// </summary>
    [Fact]
    public void Without_a_stage_reward_the_reward_is_skipped_and_the_rest_is_saved()
    {
        _manager.CurrentStageReward = null;
        _manager.BattleResult = GameResult.Win;
        _manager.GameData.Session.KilledEnemies = 12;

        _manager.SaveGameSessionResult();

        Assert.Contains(_console.Lines, l => l.StartsWith("<color=Red>", StringComparison.Ordinal) && l.Contains("stage reward"));
        Assert.Equal(0, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.True(Core.GameData.Get(GameDataKey.Kills, out int kills));
        Assert.Equal(12, kills);
    }

    /// <summary>
    /// A key with nothing cached counts as 0, so the first call returns 0 and the second returns
    /// the 5 it replaces. Both expected lines come from that second call, and they carry the
    /// SaveGameSessionResult label although UpdateCash is called directly.
    /// </summary>
    [Fact]
    public void UpdateCash_returns_the_previous_value_and_logs_both()
    {
        Assert.Equal(0, _manager.UpdateCash(GameDataKey.Kills, 5));
        Assert.Equal(5, _manager.UpdateCash(GameDataKey.Kills, 9));
        Assert.Contains("<b>GameManager.SaveGameSessionResult:</b> Получено из кэша: <color=Blue>Прежнее значение Kills = </color>5", _console.Lines);
        Assert.Contains("<b>GameManager.SaveGameSessionResult:</b> Записано в кэш: <color=Blue>Новое значение Kills = </color>9", _console.Lines);
    }
}
