/*
 * Checks that the shipped content passes ContentCheck and that damaged content is reported instead
 * of breaking the load. The fault tests make a ContentCopy in the temporary folder, change one
 * file through Replace or Write, run the check on the copy and look at its exit code and printed
 * text. Two tables supply the cases: Faults swaps a piece of text for a wrong one, NullFiles
 * writes a whole file with nulls in it. The source folder is only read, so cases cannot affect
 * each other through it.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Resources;

namespace CastleDefence.Game.Tests;

public sealed class ContentTests : GameTestBase
{
    [Fact]
    public void Shipped_content_is_valid_and_the_check_prints_one_line_per_area()
    {
        var output = new StringWriter();
        var code = ContentCheck.Run(output, Host.Content.Root);
        var text = output.ToString();
        // The printed report doubles as the assertion message, so a failure shows which content
        // problems were found.
        Assert.True(code == 0, text);
        // Each area needs one line that starts with its name and ends in ", ok". TrimEnd drops the
        // carriage return that splitting on a line feed leaves behind on Windows.
        foreach (var area in new[] { "object data: ", "database: ", "prices: ", "avatars: ", "chests: ", "pools: " })
            Assert.Contains(text.Split('\n'), line => line.StartsWith(area, StringComparison.Ordinal) && line.TrimEnd().EndsWith(", ok"));
        Assert.Contains("content is valid", text);
    }

    [Fact]
    public void Shipped_content_resolves_to_one_shared_instance_per_name()
    {
        var library = ContentLibrary.Current;
        Assert.Same(library, ContentLibrary.Current);
        // The same archer data is reached in three ways: by name, through the database entry and
        // through the pool templates. Same rather than Equal is asserted, so enemy and player
        // archers must share one object and not hold equal copies.
        var archer = library.GetObjectData("warriors/archer");
        Assert.NotNull(archer);
        Assert.Same(archer, library.Database.Warriors.Single(e => e.Kind == Core.WarriorKind.Archer).Data);
        Assert.Same(archer, library.FindTemplate("ArcherEnemy")!.GameplayData);
        Assert.Same(archer, library.FindTemplate("ArcherPlayer")!.GameplayData);
        Assert.Empty(library.Problems);
    }

    // Each row damages one shipped file and names what the check must report.
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "objectdata/castle/lava.json", "\"values\": [2, 3, 4, 5, 6]", "\"values\": []", "list of values is empty" },
        { "objectdata/warriors/goblin.json", "\"ShotsInMinute\", \"type\": \"Float\", \"features\": \"Constant\", \"base\": 45", "\"ShotsInMinute\", \"type\": \"Float\", \"features\": \"Constant\", \"base\": 0", "shots per minute must be above 0" },
        { "objectdata/warriors/archer.json", "\"base\": 70, \"grow\": 10", "\"base\": 70, \"grow\": -10", "health must be above 0" },
        { "objectdata/warriors/horseman.json", "\"Price\", \"type\": \"Integer\"", "\"Price\", \"type\": \"Float\"", "is read as Integer" },
        { "objectdata/warriors/horseman.json", "\"base\": 10, \"grow\": 2, \"clamp\": true, \"max\": 50", "\"base\": 10, \"grow\": 2, \"clamp\": true, \"max\": 5", "clamps to a maximum below its base value" },
        { "objectdata/warriors/horseman.json", "\"base\": 10, \"grow\": 2, \"clamp\": true, \"max\": 50", "\"base\": 10.5, \"grow\": 2, \"clamp\": true, \"max\": 50", "is not a Integer value" },
        { "objectdata/cannonballs/earth-big.json", "\"base\": 15, \"grow\": 5, \"clamp\": true, \"max\": 60", "\"base\": 15, \"grow\": 5, \"clamp\": true, \"max\": 160", "a chance is a percent from 0 to 100" },
        { "objectdata/cannonballs/fire-base.json", "\"base\": \"cannonball-arc\"", "\"base\": \"no-such-curve\"", "custom asset 'no-such-curve' does not exist" },
        { "objectdata/warriors/wizard.json", "{\"kind\": \"Range\", \"type\": \"Float\", \"features\": \"Constant\", \"base\": 8},", "", "warrior Wizard needs Fire.Range" },
        { "objectdata/warriors/wizard.json", "{\"kind\": \"Range\", \"type\": \"Float\", \"features\": \"Constant\", \"base\": 8},", "{\"kind\": \"Damage\", \"type\": \"Float\", \"features\": \"Constant\", \"base\": 8},", "Fire.Damage is given twice in one block" },
        { "objectdata/warriors/wizard.json", "\"features\": \"Constant\", \"base\": 8}", "\"features\": \"Constant\", \"base\": 8, \"colour\": 1}", "is not valid" },
        { "objectdata/player/levels.json", "\"base\": 80, \"grow\": 90", "\"base\": 80, \"grow\": -90", "every level needs at least 1" },
        { "database/gameplay-database.json", "{\"kind\": \"Goblin\", \"data\": \"warriors/goblin\"},", "", "warrior Goblin has no object data" },
        { "database/gameplay-database.json", "\"data\": \"warriors/goblin\"", "\"data\": \"warriors/gobline\"", "object data 'warriors/gobline' does not exist" },
        { "database/gameplay-database.json", "{\"kind\": \"Goblin\", \"data\": \"warriors/goblin\"},", "{\"kind\": \"Goblin\", \"data\": \"warriors/goblin\"}, {\"kind\": \"Goblin\", \"data\": \"warriors/goblin\"},", "warrior Goblin is listed twice" },
        { "prices/warriors.json", "{\"kind\": \"Archer\", \"minLevel\": 1, \"openPrice\": 0", "{\"kind\": \"Warrior\", \"minLevel\": 1, \"openPrice\": 0", "warrior Archer has no table" },
        { "prices/warriors.json", "\"openPrice\": 400", "\"openPrice\": -400", "openPrice is -400; it must not be negative" },
        { "prices/cannonballs.json", "{\"kind\": \"FireBaseCannonball\", \"minLevel\": 1, \"openCurrency\": \"Coin\", \"openPrice\": 0", "{\"kind\": \"FireBaseCannonball\", \"minLevel\": 2, \"openCurrency\": \"Coin\", \"openPrice\": 0", "must be open from the start" },
        { "prices/cannonballs.json", "{\"kind\": \"IceMultiCannonball\"", "{\"kind\": \"IceCannonball\"", "cannonball IceCannonball is listed twice" },
        { "prices/towers.json", "\"minLevel\": 1,  \"openCurrency\": \"Coin\",    \"openPrice\": 0,", "\"minLevel\": 1,  \"openCurrency\": \"Coin\",    \"openPrice\": 10,", "Ballista1 is equipped on a first start" },
        { "prices/lava.json", "[0, 3, 6, 10, 15]", "[0, 3, 6]", "widthOpenLevels has no entry for width level 3" },
        { "prices/tower-count.json", "\"maxCount\": 4", "\"maxCount\": 0", "maxCount must be at least 1" },
        { "prices/super-warriors.json", "\"maxLevel\": 3,  \"isEndless\": false", "\"maxLevel\": 0,  \"isEndless\": false", "Ogre Count maxLevel must be at least 1" },
        { "progress/avatars.json", "\"openIdList\": [0, 1]", "\"openIdList\": [0, 12]", "open id 12 is not below the count 12" },
        { "progress/chests.json", "\"minValue\": 400, \"maxValue\": 601", "\"minValue\": 400, \"maxValue\": 300", "chest1[1] maxValue 300 is below minValue 400" },
        { "progress/chests.json", "{\"weight\": 6, \"currency\": \"Coin\", \"minValue\": 150", "{\"weight\": -6, \"currency\": \"Coin\", \"minValue\": 150", "chest1[0] weight must be a number of 0 or more" },
        { "progress/chests.json", "\"minValue\": 2000", "\"minValue\": -2000", "chest3[0] minValue is -2000; it must not be negative" },
        { "progress/chests.json", "\"price\": 30}", "\"price\": -30}", "chest2Price price is -30; it must not be negative" },
        { "progress/chests.json", "\"chest3Price\"", "\"chest4Price\"", "is not valid" },
        { "pools/objects.json", "{\"prefab\": \"Warrior\", \"type\": \"Warrior\", \"kind\": \"Golem_BOSS\", \"owner\": \"Enemy\", \"data\": \"warriors/golem-boss\"},", "", "Golem_BOSSEnemy can spawn but has no template" },
        { "pools/objects.json", "{\"prefab\": \"Castle\"", "{\"prefab\": \"Keep\"", "no prefab named 'Keep'" },
        { "pools/objects.json", "\"kind\": \"Golem_BOSS\", \"owner\": \"Enemy\"", "\"kind\": \"Golem_Boss\", \"owner\": \"Enemy\"", "'Golem_Boss' is not a kind of Warrior" },
        { "pools/objects.json", "\"kind\": \"Goblin\", \"owner\": \"Enemy\", \"data\": \"warriors/goblin\"", "\"kind\": \"Goblin\", \"owner\": \"Enemy\", \"data\": \"warriors/golem\"", "carries 'warriors/golem' but the database gives 'warriors/goblin'" },
        { "pools/effects.json", "\"prewarmCount\": 3", "\"prewarmCount\": -1", "prewarmCount must not be negative" },
        { "objectdata/warriors/wizard.json", "\"group\": \"Fire\"", "\"group\": \"fire\"", "'fire' is not a PropertyGroup" },
        { "prices/towers.json", "\"kind\": \"Magic2\"", "\"kind\": 6", "is not a TowerKind" },
        { "pools/effects.json", "\"kind\": \"FireBallExplosion\"", "\"kind\": \"Explosion\"", "Explosion has two templates" },
        { "ads/advertisement.json", "\"typePeriodDelay\": 45", "\"typePeriodDelay\": -1", "typePeriodDelay is -1; it must be a number of 0 or more" },
        { "ads/advertisement.json", "\"velmoraWeight\": 1", "\"velmoraWeight\": 0", "velmoraWeight must be above 0 in Random mode" },
        { "ads/advertisement.json", "\"rewardedPlacement\": \"reward-break\"", "\"rewardedPlacement\": \"break\"", "must differ" },
        { "feedback/rate-me.json", "\"stageStep\": 3", "\"stageStep\": 0", "stageStep must be at least 1" },
        { "feedback/rate-me.json", "\"feedbackAddress\": \"feedback@castle-defence.example\"", "\"feedbackAddress\": \"nobody\"", "is not a mail address" },
        { "feedback/rate-me.json", "\"storePage\": \"https://castle-defence.example/\"", "\"storePage\": \"file:///etc/passwd\"", "is not an http or https address" },
        { "screens/result-windows.json", "\"coinsAnimationDuration\": 1.2", "\"coinsAnimationDuration\": -1.2", "coinsAnimationDuration is -1.2" },
    };

    /// <summary>
    /// A row gives the file, the text to find, its replacement and a fragment of the expected
    /// report. Some rows pin edges: with 12 avatars the ids run from 0 to 11, so 12 is refused, and
    /// a chance with base 15 still fails when its clamp maximum is 160. Others show that names must
    /// match exactly, letter case included: "fire" and "Golem_Boss" are refused, and so is the
    /// number 6 in place of a tower kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_rejects_a_damaged_copy_and_names_the_fault(string file, string from, string to, string expected)
    {
        // The using declaration removes the copy when the test ends, also when an assertion fails.
        using var copy = new ContentCopy(Host.Content.Root);
        // A row whose search text is missing fails right here, before the check could run on an
        // undamaged copy.
        copy.Replace(file, from, to);

        var output = new StringWriter();
        var code = ContentCheck.Run(output, copy.Root);

        Assert.NotEqual(0, code);
        var text = output.ToString();
        // Only a fragment is compared, because one damaged value may lead to further reports and
        // the full line holds more than the row states.
        Assert.Contains(expected, text);
        Assert.Contains("content has ", text);
    }

    [Fact]
    public void A_missing_folder_is_reported_and_loading_a_damaged_copy_logs_without_throwing()
    {
        var output = new StringWriter();
        // The new Guid makes sure the folder does not exist. A missing folder has its own exit
        // code, 2, while the damaged copies above are only required to give something other than
        // 0.
        Assert.Equal(2, ContentCheck.Run(output, Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid())));
        Assert.Contains("does not exist", output.ToString());

        using var copy = new ContentCopy(Host.Content.Root);
        copy.Replace("objectdata/castle/lava.json", "\"values\": [2, 3, 4, 5, 6]", "\"values\": []");
        // This loads a separate library from the damaged copy, so ContentLibrary.Current keeps the
        // shipped content for other tests.
        var library = ContentLibrary.For(new ContentStore(copy.Root));
        // An invalid library is still returned and can be queried; callers learn of the damage
        // from IsValid and the error log, not from an exception.
        Assert.False(library.IsValid);
        Assert.True(EngineLog.Contains("list of values is empty", CastleDefence.Platform.Log.LogLevel.Error));
        // The broken property reads as the neutral value rather than failing.
        Assert.Equal(0f, library.GetObjectData("castle/lava")!.GetFloat(PropertyGroup.UnitBase, PropertyKind.Count, 1));
    }

    // Each row writes one file with an explicit null where the format wants an object, a list or a text.
    public static TheoryData<string, string> NullFiles => new()
    {
        { "objectdata/extra/broken.json", "{\"blocks\": null}" },
        { "objectdata/extra/broken.json", "{\"blocks\": [null]}" },
        { "objectdata/extra/broken.json", "{\"blocks\": [{\"group\": \"UnitBase\", \"properties\": null}]}" },
        { "objectdata/extra/broken.json", "{\"blocks\": [{\"group\": \"UnitBase\", \"properties\": [null]}]}" },
        { "curves/broken.json", "{\"keys\": null}" },
        { "curves/broken.json", "{\"keys\": [null]}" },
        { "database/gameplay-database.json", "{\"cannonballs\": null, \"warriors\": [null], \"ownerObjects\": [{\"kind\": \"Castle\", \"data\": null}]}" },
        { "pools/bullets.json", "{\"prewarmCount\": 1, \"templates\": null}" },
        { "pools/bullets.json", "{\"prewarmCount\": 1, \"templates\": [null, {\"prefab\": null, \"type\": \"Bullet\", \"kind\": null, \"data\": null}]}" },
        { "prices/warriors.json", "[null]" },
        { "prices/towers.json", "[{\"kind\": \"Ballista1\", \"minLevel\": 1, \"openCurrency\": \"Coin\", \"openPrice\": 0, \"upgradeLevel\": null}]" },
        { "prices/castle.json", "{\"health\": null, \"repair\": null, \"additionalRepair\": null}" },
        { "prices/lava.json", "{\"damage\": null, \"width\": null, \"widthOpenLevels\": null}" },
        { "prices/super-warriors.json", "[{\"kind\": \"Ogre\", \"damageModule\": null}]" },
        { "prices/cannonballs.json", "[null, {\"kind\": \"FireBaseCannonball\", \"minLevel\": 1, \"openCurrency\": \"Coin\", \"openPrice\": 0, \"damage\": null}]" },
        { "progress/avatars.json", "{\"count\": 2, \"openIdList\": null, \"prices\": [null]}" },
        { "progress/chests.json", "{\"chest1\": null, \"chest2\": [null], \"chest2Price\": null}" },
    };

    /// <summary>
    /// The rows put null in place of whole lists, of single entries and of texts, since each needs
    /// its own handling when read. Some overwrite a shipped file; others, such as
    /// objectdata/extra/broken.json, add a new one, which must be checked as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(NullFiles))]
    public void A_file_with_nulls_in_it_is_reported_and_never_breaks_the_load(string file, string text)
    {
        using var copy = new ContentCopy(Host.Content.Root);
        copy.Write(file, text);

        var output = new StringWriter();
        var code = ContentCheck.Run(output, copy.Root);

        Assert.NotEqual(0, code);
        // The report has to name the damaged file, written with forward slashes as in the row.
        Assert.Contains(file, output.ToString());
        // The word "Exception" in the report would mean that a null ended in a raw error text
        // instead of a described problem.
        Assert.DoesNotContain("Exception", output.ToString());
    }

    [Fact]
    public void A_chest_with_nothing_to_draw_is_reported()
    {
        using var copy = new ContentCopy(Host.Content.Root);
        // Three ways to have nothing to draw: chest1 is an empty list, chest2 has one reward of
        // weight 0, and chest3 is left out. The empty and the absent list give the same message,
        // while chest2 has a reward and is reported for its weights adding up to 0.
        copy.Write("progress/chests.json",
            "{\"chest1\": [], \"chest2\": [{\"weight\": 0, \"currency\": \"Coin\", \"minValue\": 1, \"maxValue\": 2}]}");

        var output = new StringWriter();
        Assert.NotEqual(0, ContentCheck.Run(output, copy.Root));
        var text = output.ToString();
        Assert.Contains("chest1 has no rewards", text);
        Assert.Contains("chest2 weights add up to 0", text);
        Assert.Contains("chest3 has no rewards", text);
    }

    /// <summary>A throwaway copy of a content folder.</summary>
    internal sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// Copies the whole tree with its relative paths, so references between content files
        /// resolve as they do in the source.
        /// </summary>
        public ContentCopy(string source)
        {
            // A new Guid gives each copy its own folder, so table rows and tests running side by
            // side do not write into one another.
            Root = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(Root, Path.GetRelativePath(source, file));
                // File.Copy does not create folders, so the parent must exist first;
                // CreateDirectory does nothing when it is already there.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        /// <summary>
        /// Path of the copy, to be handed to ContentCheck.Run or ContentStore while the copy is not
        /// yet disposed.
        /// </summary>
        public string Root { get; }

        /// <summary>
        /// Swaps every occurrence of the text in the file, not just the first, so the search text
        /// must be long enough to hit only the intended place. For example, the horseman rows quote
        /// base, grow, clamp and max together instead of "max" alone.
        /// </summary>
        public void Replace(string file, string from, string to)
        {
            var path = Path.Combine(Root, file);
            var text = File.ReadAllText(path);
            // Without this assertion a changed content file would leave the text as it was, and
            // the test would fail later with a misleading message. The comparison is ordinal, so
            // spacing and letter case count.
            Assert.True(text.Contains(from, StringComparison.Ordinal), file + " no longer holds: " + from);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        }

        /// <summary>
        /// Sets the whole content of a file, whether or not it existed. Unlike Replace it needs no
        /// earlier text, and it creates missing folders, which rows with a new folder such as
        /// objectdata/extra rely on.
        /// </summary>
        public void Write(string file, string text)
        {
            var path = Path.Combine(Root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        public void Dispose()
        {
            // Cleaning up is a best effort: a file still in use raises an IOException, which is
            // swallowed so that it neither fails a passing test nor hides the real failure of
            // another. The folder then stays in the temporary directory. Exceptions of other types
            // still reach the caller.
            try
            {
                Directory.Delete(Root, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
