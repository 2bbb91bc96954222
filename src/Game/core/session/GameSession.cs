namespace CastleDefence.Game.Core;

/// <summary>The in-memory record of one battle; reset at the start of every battle.</summary>
public sealed class GameSession
{
    public FinishReason FinishReason { get; set; }

    /// <summary>Flags captured in this battle.</summary>
    public int CapturedFlags { get; set; }

    public int KilledEnemies { get; set; }

    public int LostUnits { get; set; }

    /// <summary>Whole seconds survived, counted only in records mode.</summary>
    public int SurvivalSeconds { get; set; }

    public int ActiveEnemies { get; set; }

    /// <summary>Chosen in the menus before the battle; survives the reset.</summary>
    public PlayMode PlayMode { get; set; }

    /// <summary>Experience gained in this battle; not reset.</summary>
    public float ExperienceGained { get; set; }

    public void ResetSession()
    {
        FinishReason = FinishReason.None;
        CapturedFlags = 0;
        KilledEnemies = 0;
        LostUnits = 0;
        SurvivalSeconds = 0;
        ActiveEnemies = 0;
    }

    /// <summary>The records-mode score: survival seconds × 5.</summary>
    public int GetScore() => SurvivalSeconds * 5;
}
