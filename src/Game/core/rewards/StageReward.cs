using System.Text.Json;
using System.Text.Json.Serialization;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Core;

/// <summary>
/// The battle scene's stage reward manager: coins and crystals of the stage (paid after a win) and of
/// each captured flag (paid at the capture), from linear tables by stage.
/// </summary>
public class StageReward : ManagerConnector
{
    /// <summary>The content file with the four reward lines.</summary>
    public const string ContentPath = "rewards/stage-rewards.json";

    private LevelRewardModule _stageCoinsReward = new();
    private LevelRewardModule _stageCrystalsReward = new();
    private LevelRewardModule _flagCoinsReward = new();
    private LevelRewardModule _flagCrystalsReward = new();

    public int StageCoinsReward { get; protected set; }

    public int StageCrystalsReward { get; protected set; }

    public int FlagCoinsReward { get; protected set; }

    public int FlagCrystalsReward { get; protected set; }

    /// <summary>Sets the four reward lines (what the scene gives the manager).</summary>
    public void Configure(StageRewardTable table)
    {
        _stageCoinsReward = table.StageCoins;
        _stageCrystalsReward = table.StageCrystals;
        _flagCoinsReward = table.FlagCoins;
        _flagCrystalsReward = table.FlagCrystals;
    }

    protected override void Connect()
    {
        if (_gameManager is not null && !_gameManager.CurrentStageReward.Exists())
            _gameManager.CurrentStageReward = this;
        ResetReward();
    }

    /// <summary>Pays one captured flag into the in-game (and global) balances and counts it.</summary>
    public void AddFlagReward()
    {
        var i = StageIndex();
        var wallet = Wallet.Instance;
        wallet.AddCoins(_flagCoinsReward.RewardFor(i), CurrencyKind.Coin, WalletMode.InGame);
        wallet.AddCoins(_flagCrystalsReward.RewardFor(i), CurrencyKind.Crystal, WalletMode.InGame);
        GameManager.Instance.GameData.Session.CapturedFlags += 1;
    }

    /// <summary>Stage and flag totals for the current stage.</summary>
    public void CalculateReward()
    {
        var i = StageIndex();
        StageCoinsReward = _stageCoinsReward.RewardFor(i);
        StageCrystalsReward = _stageCrystalsReward.RewardFor(i);
        CalculateFlagReward();
    }

    /// <summary>Only the two flag totals.</summary>
    public void CalculateFlagReward()
    {
        var i = StageIndex();
        var flags = GameManager.Instance.GameData.Session.CapturedFlags;
        FlagCoinsReward = _flagCoinsReward.RewardFor(i) * flags;
        FlagCrystalsReward = _flagCrystalsReward.RewardFor(i) * flags;
    }

    public void ResetReward()
    {
        StageCoinsReward = 0;
        StageCrystalsReward = 0;
        FlagCoinsReward = 0;
        FlagCrystalsReward = 0;
    }

    private static int StageIndex() => GameManager.Instance.GameData.LevelData.Stage - 1;

    /// <summary>One reward line: floor(start + level × stage index).</summary>
    public sealed class LevelRewardModule
    {
        [JsonPropertyName("startReward")]
        public float startReward { get; set; }

        [JsonPropertyName("levelReward")]
        public float levelReward { get; set; }

        public int RewardFor(int stageIndex) => (int)MathF.Floor(startReward + levelReward * stageIndex);
    }
}

/// <summary>The four reward lines of a stage, as the content file gives them.</summary>
public sealed class StageRewardTable
{
    public StageReward.LevelRewardModule StageCoins { get; set; } = new();
    public StageReward.LevelRewardModule StageCrystals { get; set; } = new();
    public StageReward.LevelRewardModule FlagCoins { get; set; } = new();
    public StageReward.LevelRewardModule FlagCrystals { get; set; } = new();

    /// <summary>Reads the table from the content folder; an empty table (and an error line) when it cannot.</summary>
    public static StageRewardTable Load(CastleDefence.Platform.Resources.ContentStore content)
    {
        var text = content.LoadText(StageReward.ContentPath, out var error);
        if (text is null)
        {
            Log.Error("[Class = StageRewardTable, method = Load] : " + error);
            return new StageRewardTable();
        }
        try
        {
            return JsonSerializer.Deserialize<StageRewardTable>(text, JsonOptions) ?? new StageRewardTable();
        }
        catch (JsonException e)
        {
            Log.Error("[Class = StageRewardTable, method = Load] : " + StageReward.ContentPath + ": " + e.Message);
            return new StageRewardTable();
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };
}
