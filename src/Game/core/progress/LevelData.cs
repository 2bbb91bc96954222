namespace CastleDefence.Game.Core;

/// <summary>The player's level, experience and stage, kept in the game-data cache.</summary>
public sealed class LevelData : ProgressSection
{
    public int Level { get; set; } = 1;

    public int Experience { get; set; }

    /// <summary>The stage the player plays next (1-based).</summary>
    public int Stage { get; set; } = 1;

    public override void Load()
    {
        GameData.Get(GameDataKey.Level, out int level);
        GameData.Get(GameDataKey.Expa, out int experience);
        GameData.Get(GameDataKey.Scene, out int stage);
        Level = level;
        Experience = experience;
        Stage = stage;
    }

    public override void Save()
    {
        GameData.Set(GameDataKey.Scene, Stage);
    }

    public void NextStage() => Stage++;
}
