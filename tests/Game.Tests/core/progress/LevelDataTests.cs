/*
 * Checks how LevelData turns experience into levels and how it exchanges values with the game-data
 * cache. Adding experience pays for levels one after another from a table of needs per level and
 * keeps the remainder. A missing table or a need below 1 stops the levelling without losing
 * experience. Loading reads the cache, while saving corrects impossible values in memory first and
 * writes the stage.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Log;
using CastleDefence.Protocol;

namespace CastleDefence.Game.Tests;

public sealed class LevelDataTests : GameTestBase
{
    /// <summary>
    /// Builds a table whose first number is the need at level 1, the second at level 2 and so on.
    /// Levels past the end use the last number.
    /// </summary>
    private static ObjectData Needs(params int[] perLevel)
    {
        var p = new DataProperty { DataKind = PropertyKind.Experience, ValueType = PropertyValueType.Integer, Features = PropertyFeatures.NonLinear };
        foreach (var n in perLevel)
            p.AddValue(n);
        return new ObjectData("levels", new[] { new PropertiesDataBlock(PropertyGroup.UnitBase, new[] { p }) });
    }

    private static LevelData At(int level, int experience, ObjectData? table) =>
        new() { Level = level, Experience = experience, Stage = 1, ExperienceData = table };

    /// <summary>
    /// The last row shows the table running out: 1000 - 100 - 150 leaves 750 at level 3, then three
    /// more levels at 200 each leave 150 at level 6, where the next one still needs 200.
    /// </summary>
    [Theory]
    [InlineData(99, 1, 99, 100)]
    [InlineData(100, 2, 0, 150)]
    [InlineData(260, 3, 10, 200)]
    [InlineData(1000, 6, 150, 200)]
    public void Experience_pays_for_every_level_it_covers_and_the_rest_stays(int experience, int level, int left, int toNext)
    {
        var data = At(1, 0, Needs(100, 150, 200));
        data.AddExperience(experience);
        Assert.Equal((level, left, toNext), (data.Level, data.Experience, data.ExperienceToNext));
    }

    [Fact]
    public void A_negative_amount_adds_as_positive_and_listeners_hear_of_it()
    {
        var heard = 0;
        // The listener is registered before the amount is added, and LevelData is not given the
        // manager: it reaches the shared GameManager by itself.
        GameManager.Instance.EventsManager.AddListener(GameplayEvent.OnChangeExperience, _ => heard++);
        var data = At(1, 0, Needs(100));
        data.AddExperience(-50);
        Assert.Equal(50, data.Experience);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_level_up_writes_the_stage_into_the_cache_and_no_level_up_writes_nothing()
    {
        var data = At(1, 0, Needs(100));
        // 40 stays below the need of 100 and must leave the cache untouched; the 60 that follow
        // reach exactly 100, which is enough for a level.
        data.AddExperience(40);
        Assert.False(GameData.IsChanged);
        data.AddExperience(60);
        Assert.True(GameData.IsChanged);
        Assert.True(GameData.Get(GameDataKey.Scene, out int stage) && stage == 1);
    }

    [Fact]
    public void A_level_that_needs_no_experience_stops_the_levelling_instead_of_looping()
    {
        // Level 1 costs 100 and leaves 150 at level 2, whose need is 0. Paying 0 would never use
        // the experience up, so the loop has to stop there and log an error.
        var data = At(1, 0, Needs(100, 0));
        data.AddExperience(250);
        Assert.Equal(2, data.Level);
        Assert.Equal(150, data.Experience);
        Assert.True(EngineLog.Contains("level 2 needs 0 experience", LogLevel.Error));

        // Subtracting a negative need would make the experience grow with every level, so this
        // case stops at once as well.
        var broken = At(1, 0, Needs(-5));
        broken.AddExperience(10);
        Assert.Equal((1, 10), (broken.Level, broken.Experience));
    }

    [Fact]
    public void Without_an_experience_table_the_experience_is_kept_and_no_level_is_gained()
    {
        var data = At(1, 0, null);
        data.AddExperience(500);
        Assert.Equal((1, 500), (data.Level, data.Experience));
        Assert.True(EngineLog.Contains("no experience table yet", LogLevel.Warning));

        // Once the table is there, CheckLevelUp spends the saved-up experience: 500 - 200 - 200
        // leaves 100 at level 3.
        data.ExperienceData = Needs(200);
        data.CheckLevelUp();
        Assert.Equal((3, 100), (data.Level, data.Experience));
    }

    [Fact]
    public void Loading_reads_the_cache_and_saving_turns_impossible_values_into_level_1_and_stage_1()
    {
        var debug = DebugCapture.Attach();
        var data = new LevelData();
        data.Load();
        // An empty cache is a new player: level 1 and stage 1, never 0.
        Assert.Equal((1, 0, 1), (data.Level, data.Experience, data.Stage));
        Assert.True(debug.Contains("<b>LevelData.Load:</b> Загружено из кэша: <color=Blue>Lvl Игрока = </color>1"));
        data.Experience = -4;
        data.Save();
        // Save corrects the object itself as well as what it stores, so the -4 reads as 0 right
        // after the call.
        Assert.Equal((1, 0, 1), (data.Level, data.Experience, data.Stage));
        Assert.True(GameData.Get(GameDataKey.Scene, out int scene) && scene == 1);
        // Save writes the stage under Scene but leaves Level out of the cache.
        Assert.False(GameData.Contains(GameDataKey.Level));
        Assert.True(debug.Contains("<b>GameManager.SaveGameSessionResult:</b> Записано в кэш: <color=Blue>Новое значение Scene = </color>1"));

        GameData.Put(GameDataKey.Level, 6);
        GameData.Put(GameDataKey.Expa, 33);
        // Whatever NextStage does to the stage in memory, the Load that follows replaces it with
        // the cached 1, so a stage change has to be saved before loading again.
        data.NextStage();
        data.Load();
        Assert.Equal((6, 33, 1), (data.Level, data.Experience, data.Stage));
    }

    [Fact]
    public void The_shipped_table_needs_at_least_1_at_every_level_and_one_first_stage_levels_up_once()
    {
        var table = ContentLibrary.Current.PlayerLevels!;
        // A need below 1 would stop levelling for good at that level, so the shipped table is
        // checked level by level up to 100.
        for (var level = 1; level <= 100; level++)
            Assert.True(table.GetInt(PropertyGroup.UnitBase, PropertyKind.Experience, level) >= 1);
        var data = At(1, 0, table);
        // 100 experience must cover the first need while leaving too little for the second, so the
        // level ends at exactly 2.
        data.AddExperience(100);
        Assert.Equal(2, data.Level);
    }
}
