using System.Globalization;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Core;

/// <summary>
/// The player's level, experience within the level and next stage, kept in the game-data cache (which the
/// score server mirrors) rather than the preferences store. Performs the level-up.
/// </summary>
public sealed class LevelData : ProgressSection
{
    public int Level { get; set; } = 1;

    /// <summary>Experience gathered inside the current level.</summary>
    public int Experience { get; set; }

    /// <summary>The stage the player plays next (1-based).</summary>
    public int Stage { get; set; } = 1;

    /// <summary>Gives, by level, the experience needed to leave that level (group UnitBase, kind Experience).</summary>
    public ObjectData? ExperienceData { get; set; }

    /// <summary>The experience needed at the current level, as the last level check found it.</summary>
    public int ExperienceToNext { get; private set; }

    public override void Load()
    {
        // An empty cache (a first run, or no server yet) means a new player: level 1, stage 1, never 0.
        GameData.Get(GameDataKey.Level, out int level);
        Level = level > 0 ? level : 1;
        DebugLog.Log("<b>LevelData.Load:</b> Загружено из кэша: <color=Blue>Lvl Игрока = </color>" + Level);
        GameData.Get(GameDataKey.Expa, out int experience);
        Experience = experience;
        DebugLog.Log("<b>LevelData.Load:</b> Загружено из кэша: <color=Blue>Expa Игрока = </color>" + Experience);
        GameData.Get(GameDataKey.Scene, out int stage);
        Stage = stage > 0 ? stage : 1;
        DebugLog.Log("<b>LevelData.Load:</b> Загружено из кэша: <color=Blue>Scene = </color>" + Stage);
    }

    /// <summary>Corrects impossible values and writes the stage into the cache (level and experience go with the battle result).</summary>
    public override void Save()
    {
        if (Level <= 0)
            Level = 1;
        if (Experience < 0)
            Experience = 0;
        if (Stage <= 0)
            Stage = 1;
        DebugLog.Log("<b>LevelData.Save:</b> Save</color>");
        GameData.Get(GameDataKey.Scene, out int previous);
        DebugLog.Log("<b>GameManager.SaveGameSessionResult:</b> Получено из кэша: <color=Blue>Прежнее значение Scene = </color>" + previous);
        GameData.Set(GameDataKey.Scene, Stage);
        DebugLog.Log("<b>GameManager.SaveGameSessionResult:</b> Записано в кэш: <color=Blue>Новое значение Scene = </color>" + Stage);
    }

    public void NextStage() => Stage++;

    /// <summary>Adds the experience (a negative amount counts as positive), levels up, and tells the listeners.</summary>
    public void AddExperience(int amount)
    {
        var add = amount == int.MinValue ? int.MaxValue : Math.Abs(amount);
        Experience = (int)Math.Min((long)Experience + add, int.MaxValue);
        CheckLevelUp();
        if (GameManager.HasInstance)
            GameManager.Instance.EventsManager?.Broadcast(GameplayEvent.OnChangeExperience, EventDispatcher.EmptyArgs);
    }

    /// <summary>
    /// Gains every level the experience pays for; the remainder stays. A level that needs less than 1
    /// experience (or no table at all) ends the levelling with an error line instead of looping.
    /// </summary>
    public void CheckLevelUp()
    {
        if (ExperienceData is null)
        {
            Log.Warning("[Class = LevelData, method = CheckLevelUp] : no experience table yet; the experience is kept and no level is gained.");
            return;
        }
        var needed = NeededAt(Level);
        ExperienceToNext = needed;
        if (needed < 1)
        {
            LogBadNeed(Level, needed);
            return;
        }
        if (Experience < needed)
            return;
        while (Experience >= needed)
        {
            Level++;
            Experience -= needed;
            needed = NeededAt(Level);
            ExperienceToNext = needed;
            if (needed < 1)
            {
                LogBadNeed(Level, needed);
                break;
            }
        }
        Save();
    }

    private int NeededAt(int level) => ExperienceData!.GetInt(PropertyGroup.UnitBase, PropertyKind.Experience, level);

    private static void LogBadNeed(int level, int needed) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "[Class = LevelData, method = CheckLevelUp] : level {0} needs {1} experience (at least 1 is required); levelling stops here.",
            level, needed));
}
