namespace CastleDefence.Game.Battle;

/// <summary>Answers the level of player and enemy objects.</summary>
public sealed class UpgradeLevelProvider
{
    /// <summary>Level of every enemy object; raised by the difficulty.</summary>
    public static int EnemyLevel { get; set; } = 1;

    /// <summary>Level of player objects that have no level of their own in the progress.</summary>
    public static int PlayerObjectLevel { get; set; } = 1;

    public void ResetStaticLevels()
    {
        EnemyLevel = 1;
        PlayerObjectLevel = 1;
    }
}
