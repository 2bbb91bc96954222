/*
 * Checks what PlayerProgress saves, loads and opens by default. Initialize reads the preferences
 * and fills in missing keys with defaults; the Set...Defaults calls come afterwards and apply the
 * content tables, which decide what is open at first. The tests share the in-memory store with the
 * progress: they seed raw keys before starting, or read them back afterwards. Starting a second
 * PlayerProgress on the same or a copied store plays the part of the next run of the game. The key
 * texts are the save format, so changing one cuts existing saves off from their values.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;

namespace CastleDefence.Game.Tests;

public sealed class ProgressTests : GameTestBase
{
    /// <summary>
    /// The very store that Host hands to the game, so raw keys can be seeded and checked without
    /// going through the progress. The cast fails at once if the test base installs another kind of
    /// store.
    /// </summary>
    private readonly InMemoryPreferences _store;

    public ProgressTests()
    {
        _store = (InMemoryPreferences)Host.Preferences;
    }

    /// <summary>
    /// Loads from whatever the store holds at this moment, so stored values have to be seeded
    /// before the call. A second call acts as a restart.
    /// </summary>
    private static PlayerProgress Started()
    {
        var progress = new PlayerProgress();
        progress.Initialize();
        return progress;
    }

    /// <summary>
    /// This is the second phase of a start and needs an initialized progress, because the tables
    /// are applied to records that Initialize has loaded.
    /// </summary>
    private static void HandShippedTables(PlayerProgress progress)
    {
        var content = ContentLibrary.Current;
        progress.SetAvatarDefaults(content.Avatars);
        progress.SetWarriorDefaults(content.Prices.Warriors);
        progress.SetSuperWarriorDefaults(content.Prices.SuperWarriors);
        progress.SetCannonballDefaults(content.Prices.Cannonballs);
        progress.SetCastleDefaults(content.Prices.Castle);
        progress.SetLavaDefaults(content.Prices.Lava);
        progress.SetTowerDefaults(content.Prices.Towers, content.Prices.TowerCount);
    }

    /// <summary>
    /// Lists the expected content of the store after a first start, before a table has arrived. A
    /// null value means that any int will do.
    /// </summary>
    private static IEnumerable<(string Key, object? Value)> FirstStartKeys()
    {
        foreach (var (kind, open) in new[] { ("Warrior", 0), ("Archer", 1), ("Horseman", 0), ("Wizard", 0) })
        {
            yield return ("Game Unit-" + kind + "-LockState", open);
            yield return ("Game Unit-" + kind + "-Level", 1);
            yield return ("Game Unit-" + kind + "-Count", 1);
            yield return ("Game Unit-" + kind + "-Generation", 1);
        }
        yield return ("OgreSuperWarrior-IsInitizliazed", 0);
        // This flag is stored as a bool, while the open states of warriors, cannonballs and towers
        // are ints of 0 or 1.
        yield return ("OgreSuperWarrior-IsOpen", false);
        foreach (var skill in new[] { "SuperWarrior-DamageKey", "SuperWarrior-SpecialAttackKey", "SuperWarrior-HealthKey",
                     "SuperWarrior-DefenseKey", "SuperWarrior_WorkoutKey", "SuperWarrior_CountKey" })
            yield return ("Ogre" + skill, 1);
        foreach (var kind in new[] { "FireBaseCannonball", "FireBigCannonball", "FireMegaCannonball", "FireMultiCannonball",
                     "EarhPoisonCannonball", "EarhtBigCannonball", "EarthMultiPoisonCannonball", "IceCannonball",
                     "IceBlocksCannonball", "IceMultiCannonball" })
        {
            // The kind name already ends in "Cannonball" and the suffix starts with it, so real
            // keys read "FireBaseCannonballCannonballIsOpen". The repetition belongs to the
            // format.
            yield return (kind + "CannonballIsInitizliazed", 0);
            yield return (kind + "CannonballIsOpen", 0);
            yield return (kind + "CannonballDamageKey", 1);
            yield return (kind + "CannonballShortInMinuteKey", 1);
            yield return (kind + "CannonballEffectKey", 1);
        }
        // Selections are stored as enum member names and not as numbers, so renaming a member
        // makes old saves fall back to the default.
        yield return ("FIRE_SELECTED", "FireBaseCannonball");
        yield return ("EARTH_SELECTED", "Melee");
        yield return ("ICE_SELECTED", "Melee");
        foreach (var kind in new[] { "Ballista1", "Ballista2", "Ballista3", "Magic1", "Magic2", "Magic3", "Rocket1", "Rocket2", "Rocket3" })
        {
            yield return (kind + "TowersInitizliazed", 0);
            yield return (kind + "TowersIsOpen", 0);
            yield return (kind + "TowerLevelKey", 1);
        }
        yield return ("TowerCountKey", 1);
        yield return ("TOWER_SELECTION1_SELECTED", "Ballista1");
        yield return ("TOWER_SELECTION2_SELECTED", "None");
        yield return ("TOWER_SELECTION3_SELECTED", "None");
        yield return ("PlayerCastleHealth", 1);
        yield return ("PlayerCastleRepair", 1);
        yield return ("LavaDamage", 1);
        yield return ("LavaWidth", 1);
        // Before the avatar table arrives there is a single avatar, number 0, and it is owned.
        yield return ("AVATAR_COUNT", 1);
        yield return ("AVATAR_ITEM 0", 1);
        yield return ("AVATAR_ICON", 0);
        yield return ("AVATAR_BACKGROUND", 0);
        // The f suffix matters: values are compared as boxed objects, and a boxed int 0 does not
        // equal a boxed float 0.
        yield return ("Base Complexity Points Key", 0f);
        yield return ("Base Complexity Pack Points Key", 0f);
        // The chest timers: each id holds its duration, six more keys its start (any int here; see the timer tests).
        foreach (var (id, seconds) in new[] { ("GraphicsQuality", 86400), ("MusicQuality", 259200), ("SoundQuality", 604800),
                     ("AdKey", 0), ("B111-2f", 0), ("B110-f1", 0) })
        {
            // The non-zero durations are 1, 3 and 7 days in seconds, for example 3 * 86400 =
            // 259200. With six part keys each, the six ids make 42 keys.
            yield return (id, seconds);
            foreach (var part in new[] { "-Y12", "-M12", "-D-D", "-HPT", "-M8", "-SAV-10" })
                yield return (id + part, null);
        }
    }

    /// <summary>
    /// Gives null for a missing key and otherwise the value boxed in its stored type. A key holding
    /// the right value under the wrong type, such as false in place of 0, therefore fails the
    /// comparison.
    /// </summary>
    private object? Stored(string key)
    {
        if (!_store.All.TryGetValue(key, out var v))
            return null;
        return v.Type switch
        {
            PreferenceType.Int => v.Int,
            PreferenceType.Float => v.Float,
            PreferenceType.String => v.String,
            _ => v.Bool,
        };
    }

    [Fact]
    public void A_first_start_stores_every_key_with_its_default_and_no_other_key()
    {
        // The returned progress is not needed: initializing alone has to write the defaults.
        Started();
        var expected = FirstStartKeys().ToList();
        foreach (var (key, value) in expected)
        {
            if (value is null)
                Assert.True(Stored(key) is int, key + " holds no int");
            else
                Assert.True(Equals(value, Stored(key)), key + " holds " + Stored(key) + ", expected " + value);
        }
        // The opposite direction: a key in the store that the list does not know fails the test,
        // so every newly saved value needs an entry in FirstStartKeys.
        var known = expected.Select(static e => e.Key).ToHashSet();
        var unexpected = _store.All.Keys.Where(k => !known.Contains(k)).ToList();
        Assert.Empty(unexpected);
    }

    [Fact]
    public void A_first_start_opens_only_the_archer_and_the_free_kinds_once_the_tables_arrive()
    {
        var progress = Started();
        // The archer is open before any table arrives; the other kinds that are free wait for the
        // tables below.
        Assert.Equal(new[] { WarriorKind.Archer }, progress.Warriors.Where(static w => w.Value.IsOpen).Select(static w => w.Key));
        Assert.All(progress.Warriors.Values, static w => Assert.Equal((1, 1, 1f), (w.Level, w.Count, w.Generation)));
        Assert.Equal(CannonballKind.FireBaseCannonball, progress.CannonballsProgress.Selected[CannonballElement.Fire]);
        Assert.Equal(CannonballKind.Melee, progress.CannonballsProgress.Selected[CannonballElement.Earth]);
        Assert.Equal(CannonballKind.Melee, progress.CannonballsProgress.Selected[CannonballElement.Ice]);
        Assert.Equal(TowerKind.None, progress.TowersProgress.Equipped[TowerFamily.Magic]);
        Assert.Equal(TowerKind.None, progress.TowersProgress.Equipped[TowerFamily.Rocket]);
        Assert.Equal(ImprovementKind.ImprovementArea.Barrack, progress.CurrentArea);

        HandShippedTables(progress);

        // Once its table arrives a record is marked as initialized whether it opens or not: the
        // ice cannonball stays closed at 0 but carries the mark 1. The mark is what keeps a later
        // start from deciding again.
        Assert.Equal(1, Stored("FireBaseCannonballCannonballIsOpen"));
        Assert.Equal(1, Stored("FireBaseCannonballCannonballIsInitizliazed"));
        Assert.Equal(0, Stored("IceCannonballCannonballIsOpen"));
        Assert.Equal(1, Stored("IceCannonballCannonballIsInitizliazed"));
        Assert.Equal(1, Stored("Ballista1TowersIsOpen"));
        Assert.Equal(0, Stored("Rocket3TowersIsOpen"));
        Assert.Equal(1, Stored("OgreSuperWarrior-IsInitizliazed"));
        Assert.Equal(false, Stored("OgreSuperWarrior-IsOpen"));
        // The shipped generation minimum is above 1: raised and saved at once.
        Assert.Equal(60, Stored("Game Unit-Archer-Generation"));
        // The shipped configuration raises the avatar count from 1 to 12 and opens avatar 1, while
        // avatar 2 gets a key but stays closed.
        Assert.Equal(12, Stored("AVATAR_COUNT"));
        Assert.Equal(1, Stored("AVATAR_ITEM 1"));
        Assert.Equal(0, Stored("AVATAR_ITEM 2"));
    }

    [Fact]
    public void The_whole_progress_saved_and_loaded_again_through_a_fresh_store_comes_back_the_same()
    {
        var progress = Started();
        HandShippedTables(progress);
        // The changes below touch every section of the progress, with values that differ from the
        // defaults, so that a section left out of saving or loading shows up as a default.
        progress.Warriors[WarriorKind.Horseman].IsOpen = true;
        progress.Warriors[WarriorKind.Horseman].Level = 4;
        progress.Warriors[WarriorKind.Wizard].Count = 3;
        // The fraction is there on purpose: generation is stored as an int, so 75.9 comes back as
        // 75.
        progress.Warriors[WarriorKind.Archer].Generation = 75.9f;
        var ogre = progress.SuperWarriorsProgress.Items[WarriorKind.Ogre];
        ogre.IsOpen = true;
        ogre.Upgrade(PropertyKind.Health);
        ogre.Upgrade(PropertyKind.Workout);
        var ice = progress.CannonballsProgress.Items[CannonballKind.IceCannonball];
        ice.IsOpen = true;
        ice.Upgrade(PropertyKind.Effect);
        progress.CannonballsProgress.Selected[CannonballElement.Ice] = CannonballKind.IceCannonball;
        progress.TowersProgress.Items[TowerKind.Magic2].IsOpen = true;
        progress.TowersProgress.Items[TowerKind.Magic2].Upgrade();
        progress.TowersProgress.Equipped[TowerFamily.Magic] = TowerKind.Magic2;
        progress.TowersProgress.Slots.Upgrade();
        progress.CastleProgress.Levels.Upgrade(PropertyKind.Repair);
        // The lava width is raised through the Count kind, as the width level of 2 checked below
        // confirms.
        progress.LavaProgress.Levels.Upgrade(PropertyKind.Count);
        progress.AvatarProgress.Owned[5] = true;
        progress.AvatarProgress.Icon = 5;
        progress.LevelData.Level = 3;
        progress.LevelData.Stage = 4;
        progress.ComplexityPoints.AddBasePoints(12.5f);
        progress.SaveAll();

        // The values are copied into a new store, so the second progress can take them from the
        // saved keys alone.
        var fresh = new InMemoryPreferences();
        foreach (var (key, v) in _store.All)
        {
            // Each value is copied with the setter of its own type, so the fresh store has the
            // same types as the first and not just the same values.
            switch (v.Type)
            {
                case PreferenceType.Int: fresh.SetInt(key, v.Int); break;
                case PreferenceType.Float: fresh.SetFloat(key, v.Float); break;
                case PreferenceType.String: fresh.SetString(key, v.String!); break;
                default: fresh.SetBool(key, v.Bool); break;
            }
        }
        // Must happen before the second start, which reads from Host.Preferences. From here on
        // _store still points to the old store, so Stored would no longer show what the new
        // progress uses.
        Host.Preferences = fresh;
        var again = Started();

        Assert.True(again.Warriors[WarriorKind.Horseman].IsOpen);
        Assert.Equal(4, again.Warriors[WarriorKind.Horseman].Level);
        Assert.Equal(3, again.Warriors[WarriorKind.Wizard].Count);
        Assert.Equal(75f, again.Warriors[WarriorKind.Archer].Generation);
        var ogreAgain = again.SuperWarriorsProgress.Items[WarriorKind.Ogre];
        Assert.True(ogreAgain.IsOpen);
        Assert.True(ogreAgain.IsInitialized);
        // Health and workout were upgraded once from 1. Damage was not touched and has to stay at
        // 1, which would expose levels mixed up between keys.
        Assert.Equal((2, 2, 1), (ogreAgain.HealthLevel, ogreAgain.WorkoutLevel, ogreAgain.DamageLevel));
        Assert.True(again.CannonballsProgress.Items[CannonballKind.IceCannonball].IsOpen);
        Assert.Equal(2, again.CannonballsProgress.Items[CannonballKind.IceCannonball].EffectLevel);
        Assert.Equal(CannonballKind.IceCannonball, again.CannonballsProgress.Selected[CannonballElement.Ice]);
        // The test never opened this one itself; it became open through the shipped table and was
        // saved in that state.
        Assert.True(again.CannonballsProgress.Items[CannonballKind.FireBaseCannonball].IsOpen);
        Assert.Equal(2, again.TowersProgress.Items[TowerKind.Magic2].Level);
        Assert.Equal(TowerKind.Magic2, again.TowersProgress.Equipped[TowerFamily.Magic]);
        Assert.Equal(2, again.TowersProgress.Slots.Count);
        Assert.Equal(2, again.CastleProgress.Levels.RepairLevel);
        Assert.Equal(2, again.LavaProgress.Levels.WidthLevel);
        Assert.Equal(1, again.LavaProgress.Levels.DamageLevel);
        Assert.Equal(12, again.AvatarProgress.Count);
        Assert.True(again.AvatarProgress.Owned[5]);
        Assert.Equal(5, again.AvatarProgress.Icon);
        // The viewed icon is not set before saving, so on loading it has to follow the stored
        // icon.
        Assert.Equal(5, again.AvatarProgress.ViewedIcon);
        Assert.Equal(12.5f, again.ComplexityPoints.BasePoints);
        // Level and experience live in the game-data cache; only the stage is written by the level section.
        Assert.Equal(4, again.LevelData.Stage);
    }

    [Fact]
    public void First_time_states_are_applied_once_a_later_table_change_does_not_reopen_a_kind()
    {
        var progress = Started();
        // A minimum level of 2 keeps this kind closed, and the decision is stored with the
        // initialized mark.
        var closed = new ImprovementCannonballData { Kind = CannonballKind.FireBigCannonball, MinLevel = 2 };
        var free = new ImprovementTowerData { Kind = TowerKind.Rocket1, MinLevel = 1, OpenPrice = 0 };
        progress.SetCannonballDefaults(new[] { closed });
        progress.SetTowerDefaults(new[] { free }, new ImprovementTowerCountData { MaxCount = 3 });
        Assert.False(progress.CannonballsProgress.Items[CannonballKind.FireBigCannonball].IsOpen);
        Assert.True(progress.TowersProgress.Items[TowerKind.Rocket1].IsOpen);
        Assert.Equal(3, progress.TowersProgress.CountData!.MaxCount);

        var nowFree = new ImprovementCannonballData { Kind = CannonballKind.FireBigCannonball, MinLevel = 1, OpenPrice = 0 };
        // In the second run the table would open the kind by default, but the stored mark says the
        // decision was already made, so the kind stays closed.
        var again = Started();
        again.SetCannonballDefaults(new[] { nowFree });
        Assert.False(again.CannonballsProgress.Items[CannonballKind.FireBigCannonball].IsOpen);
        // The new table is still taken over for prices and limits; just the first-time open state
        // is not applied again.
        Assert.Same(nowFree, again.CannonballsProgress.Data[CannonballKind.FireBigCannonball]);
    }

    [Fact]
    public void Upgrades_raise_only_the_level_their_kind_names()
    {
        var record = new CannonballProgress { DamageLevel = 1, ShotsInMinuteLevel = 1, EffectLevel = 1 };
        // AreaLevel gets no value here and reads 1 after this call. Health names no level of a
        // cannonball, so the next call must change nothing.
        record.Upgrade(PropertyKind.Area);
        record.Upgrade(PropertyKind.Health);
        Assert.Equal((1, 1, 1, 1), (record.DamageLevel, record.ShotsInMinuteLevel, record.EffectLevel, record.AreaLevel));
        record.Upgrade(PropertyKind.ShotsInMinute);
        Assert.Equal(2, record.ShotsInMinuteLevel);

        var ogre = new SuperWarriorProgress { HealthLevel = 1, CountLevel = 1 };
        // Speed is no level of the special warrior, so both levels stay at 1 until Count raises
        // its own.
        ogre.Upgrade(PropertyKind.Speed);
        Assert.Equal((1, 1), (ogre.HealthLevel, ogre.CountLevel));
        ogre.Upgrade(PropertyKind.Count);
        Assert.Equal(2, ogre.GetLevel(PropertyKind.Count));

        var castle = new CastleLevels { HealthLevel = 1, RepairLevel = 1 };
        castle.Upgrade(PropertyKind.Damage);
        castle.Upgrade(PropertyKind.Health);
        Assert.Equal((2, 1), (castle.HealthLevel, castle.RepairLevel));
        var lava = new LavaLevels { DamageLevel = 1, WidthLevel = 1 };
        lava.Upgrade(PropertyKind.Damage);
        // Range looks close to width but must not raise it.
        lava.Upgrade(PropertyKind.Range);
        Assert.Equal((2, 1), (lava.DamageLevel, lava.WidthLevel));
    }

    [Fact]
    public void The_viewed_towers_copy_the_equipped_ones_at_the_first_load_only()
    {
        var progress = Started();
        Assert.Equal(progress.TowersProgress.Equipped, progress.TowersProgress.Viewed);
        // The store is changed behind the progress and loaded again in the same run. The equipped
        // tower follows the store, while the viewed one keeps the first load's value, so a reload
        // does not move the player's view.
        _store.SetString("TOWER_SELECTION1_SELECTED", "Ballista3");
        progress.TowersProgress.Load();
        Assert.Equal(TowerKind.Ballista3, progress.TowersProgress.Equipped[TowerFamily.Ballista]);
        Assert.Equal(TowerKind.Ballista1, progress.TowersProgress.Viewed[TowerFamily.Ballista]);
    }

    /// <summary>
    /// The rows try an unknown name, a number and wrong letter case. The last two matter because
    /// .NET enum parsing accepts numbers, and ignores case if asked to, so the loader has to insist
    /// on the exact member name.
    /// </summary>
    [Theory]
    [InlineData("FIRE_SELECTED", "Fireball")]
    [InlineData("EARTH_SELECTED", "5")]
    [InlineData("TOWER_SELECTION2_SELECTED", "magic1")]
    public void An_unknown_stored_selection_falls_back_to_its_default_and_warns(string key, string stored)
    {
        _store.SetString(key, stored);
        var progress = Started();
        // The three defaults are checked for every row, so one bad entry must not disturb the
        // other selections either.
        Assert.Equal(CannonballKind.FireBaseCannonball, progress.CannonballsProgress.Selected[CannonballElement.Fire]);
        Assert.Equal(CannonballKind.Melee, progress.CannonballsProgress.Selected[CannonballElement.Earth]);
        Assert.Equal(TowerKind.None, progress.TowersProgress.Equipped[TowerFamily.Magic]);
        Assert.True(EngineLog.Contains("'" + stored + "' under \"" + key + "\"", LogLevel.Warning));
    }

    [Fact]
    public void Avatar_defaults_open_the_configured_ids_and_a_smaller_configuration_changes_nothing()
    {
        var progress = Started();
        Assert.Equal(new[] { 0 }, progress.AvatarProgress.Owned.Where(static o => o.Value).Select(static o => o.Key));
        // Raises the count to 4 and opens id 2. Avatar 0 stays owned, and the new ownership is
        // stored at once without a call to SaveAll.
        progress.SetAvatarDefaults(new DefaultAvatarConfiguration { Count = 4, OpenIdList = new List<int> { 2 } });
        Assert.Equal(new[] { 0, 2 }, progress.AvatarProgress.Owned.Where(static o => o.Value).Select(static o => o.Key));
        Assert.Equal(1, Stored("AVATAR_ITEM 2"));
        // A count of 3 is below the present 4, so the whole configuration is ignored: the count is
        // not lowered, and id 1 from its open list is not opened either.
        progress.SetAvatarDefaults(new DefaultAvatarConfiguration { Count = 3, OpenIdList = new List<int> { 1 } });
        Assert.Equal(4, progress.AvatarProgress.Count);
        Assert.False(progress.AvatarProgress.Owned[1]);
    }

    [Fact]
    public void Warrior_generations_are_raised_to_the_table_minimum_once_per_run()
    {
        // 90 already lies above the minimum of 40 and must survive, while the archer starts from
        // the default of 1 and is raised to 40.
        _store.SetInt("Game Unit-Wizard-Generation", 90);
        var progress = Started();
        var tables = new[]
        {
            new ImprovementWarriorData { Kind = WarriorKind.Archer, MinGenerationSpeed = 40 },
            new ImprovementWarriorData { Kind = WarriorKind.Wizard, MinGenerationSpeed = 40 },
        };
        progress.SetWarriorDefaults(tables);
        Assert.Equal(40, Stored("Game Unit-Archer-Generation"));
        Assert.Equal(90, Stored("Game Unit-Wizard-Generation"));

        // The second hand-over is ignored as a whole: the value 2 is not raised to 80, and the
        // table from the first call stays in place, as the last assertion checks.
        progress.Warriors[WarriorKind.Archer].Generation = 2;
        progress.SetWarriorDefaults(new[] { new ImprovementWarriorData { Kind = WarriorKind.Archer, MinGenerationSpeed = 80 } });
        Assert.Equal(2f, progress.Warriors[WarriorKind.Archer].Generation);
        Assert.Same(tables[0], progress.WarriorsData![WarriorKind.Archer]);
    }

    [Fact]
    public void The_default_data_manager_hands_the_shipped_tables_to_the_progress()
    {
        // Adding the behaviour is enough to hand the tables over; no host step is needed before
        // the progress is read.
        new SceneObject("defaults").AddBehaviour<DefaultDataManager>();
        var progress = GameManager.Instance.GameData;
        Assert.Equal(4, progress.WarriorsData!.Count);
        Assert.Equal(10, progress.CannonballsProgress.Data.Count);
        Assert.Equal(9, progress.TowersProgress.Data.Count);
        Assert.NotNull(progress.CastleProgress.Data);
        Assert.NotNull(progress.LavaProgress.Data);
        Assert.True(progress.CannonballsProgress.Items[CannonballKind.FireBaseCannonball].IsOpen);
        Assert.Equal(12, progress.AvatarProgress.Count);
        // The chest data is the library's own instance, shared and not copied.
        Assert.Same(ContentLibrary.Current.Chests, progress.BonusProgress.Data);
    }

    [Fact]
    public void The_special_warriors_open_flag_is_read_back_from_its_bool_key()
    {
        _store.SetBool("OgreSuperWarrior-IsOpen", true);
        // Marks the record as already set up, so the open flag stands for a choice from an earlier
        // run.
        _store.SetInt("OgreSuperWarrior-IsInitizliazed", 1);
        var progress = Started();
        Assert.True(progress.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen);
    }
}
