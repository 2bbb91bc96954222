namespace CastleDefence.Game.Core;

/// <summary>
/// Answers the level a battle object reads its numbers at: for the player's objects the level bought in
/// the progress, for the enemy's one shared level that the difficulty raises during the battle.
/// </summary>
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

    /// <summary>The enemy level for the enemy; the castle health or repair level for the player (1 for any other kind).</summary>
    public int GetPropertyLevel(OwnerSide side, PropertyKind kind)
    {
        if (side == OwnerSide.Enemy)
            return EnemyLevel;
        var castle = Progress?.CastleProgress.Levels;
        return kind switch
        {
            PropertyKind.Health => castle?.HealthLevel ?? 1,
            PropertyKind.Repair => castle?.RepairLevel ?? 1,
            _ => 1,
        };
    }

    /// <summary>The enemy level or the player object level; the type does not matter.</summary>
    public int GetObjectLevel(PoolObjectType type, OwnerSide side) =>
        side == OwnerSide.Enemy ? EnemyLevel : PlayerObjectLevel;

    public int GetWarriorLevel(WarriorKind kind, OwnerSide side)
    {
        if (side == OwnerSide.Enemy)
            return EnemyLevel;
        switch (kind)
        {
            case WarriorKind.Ogre:
                // The special warrior takes its strengths from its own skill levels.
                return 1;
            case WarriorKind.Golem:
                return PlayerGolemLevel();
            default:
                var warriors = Progress?.Session.Warriors ?? Progress?.Warriors;
                return warriors is not null && warriors.TryGetValue(kind, out var record) ? Math.Max(record.Level, 1) : 1;
        }
    }

    /// <summary>The player's level of a tower kind (1 for a kind without a record).</summary>
    public int GetTowerLevel(TowerKind kind)
    {
        var towers = Progress?.TowersProgress.Items;
        return towers is not null && towers.TryGetValue(kind, out var record) ? Math.Max(record.Level, 1) : 1;
    }

    /// <summary>
    /// max(1, floor(complexity / complexity per level)): one below the enemies once the quotient reaches 1.
    /// Before the difficulty has set its step (0) the golem is at level 1.
    /// </summary>
    private static int PlayerGolemLevel()
    {
        if (!GameManager.HasInstance)
            return 1;
        var manager = GameManager.Instance;
        var step = manager.LevelUpCompexity;
        if (!(step > 0f) || !float.IsFinite(manager.Complexity))
            return 1;
        var quotient = MathF.Floor(manager.Complexity / step);
        return quotient >= int.MaxValue ? int.MaxValue : Math.Max(1, (int)quotient);
    }

    private static PlayerProgress? Progress => GameManager.HasInstance ? GameManager.Instance.GameData : null;
}
