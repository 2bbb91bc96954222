namespace CastleDefence.Game.Core;

/// <summary>The battle scene's stage reward manager: coins and crystals of the stage and of captured flags.</summary>
public class StageReward : ManagerConnector
{
    public int StageCoinsReward { get; protected set; }

    public int StageCrystalsReward { get; protected set; }

    protected override void Connect()
    {
        if (_gameManager is not null && _gameManager.CurrentStageReward is null)
            _gameManager.CurrentStageReward = this;
    }

    /// <summary>Stage and flag totals for the current stage.</summary>
    public virtual void CalculateReward()
    {
    }

    public void ResetReward()
    {
        StageCoinsReward = 0;
        StageCrystalsReward = 0;
    }

    /// <summary>Only the two flag totals.</summary>
    public virtual void CalculateFlagReward()
    {
    }
}
