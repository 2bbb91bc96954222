namespace CastleDefence.Game.Battle;

/// <summary>
/// Makes the first stages easier: at the start of a stage or online battle it grants the player's warrior
/// placement extra restorations per hour, large at stage 1 and shrinking to nothing at a set stage.
/// </summary>
public sealed class BonusUnitsGeneration : GameplayObject
{
    private float _firstLevelBonusGeneration;
    private float _maxBonusGeneration;
    private int _maxStage;

    /// <summary>What the scene sets: the bonus at stage 1, the bonus from stage 2 on, and the stage from which it is 0.</summary>
    public void Configure(float firstLevelBonusGeneration, float maxBonusGeneration, int maxStage)
    {
        _firstLevelBonusGeneration = firstLevelBonusGeneration;
        _maxBonusGeneration = maxBonusGeneration;
        _maxStage = maxStage;
    }

    public void Configure(BonusUnitsSettings settings) =>
        Configure(settings.firstLevelBonusGeneration, settings.maxBonusGeneration, settings.maxStage);

    /// <summary>The bonus at a stage: the stage-1 value, then a line from the bonus at stage 1 down to 0 at the last stage.</summary>
    public float BonusAt(int stage)
    {
        if (_maxStage < 2)
            return 0f;
        if (stage == 1)
            return _firstLevelBonusGeneration;
        var t = MathUtil.Clamp01((stage - 1) / (float)(_maxStage - 1));
        return _maxBonusGeneration + (0f - _maxBonusGeneration) * t;
    }

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        var progress = _gameManager?.GameData;
        if (progress is null || _maxStage < 2 || progress.Session.PlayMode == PlayMode.PlayOnRecords)
            return;
        progress.Session.BonusGeneration = BonusAt(progress.LevelData.Stage);
    }
}
