namespace CastleDefence.Game.Services;

/// <summary>
/// The percentage of the after-battle bonus that the win window offers for watching an advertisement: a higher
/// one in the early stages.
/// </summary>
public sealed class PostGameBonusAdReward : SceneBehaviour
{
    /// <summary>Percent offered after the early stages.</summary>
    public float BaseReward { get; set; }

    /// <summary>Percent offered up to <see cref="MaxBonusRewardStage"/>.</summary>
    public float BonusReward { get; set; }

    public int MaxBonusRewardStage { get; set; }

    /// <summary>
    /// The percentage for the player's stage now. It is read after the battle's result was saved, so a won stage
    /// already counts as the next one.
    /// </summary>
    public float Reward => GameManager.Instance.GameData.LevelData.Stage <= MaxBonusRewardStage ? BonusReward : BaseReward;

    public void Configure(PostGameBonusSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        BaseReward = settings.baseReward;
        BonusReward = settings.bonusReward;
        MaxBonusRewardStage = settings.maxBonusRewardStage;
    }
}
