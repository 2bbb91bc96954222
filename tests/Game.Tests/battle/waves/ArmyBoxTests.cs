/*
 * Checks how the content of a wave follows from the current complexity: the weight of a box or
 * kind, the kind for a slot type, the subwave, and the band whose lists are used. The earlier
 * tests build small boxes with WaveFixture and call the choosing methods directly, with no session
 * started. The later ones turn to real content: one walks the loaded library with the help of
 * KindsAt, the other damages a temporary copy of the content folder and runs ContentCheck over it.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Resources;
using static CastleDefence.Game.Tests.WaveFixture;

namespace CastleDefence.Game.Tests;

/// <summary>Army boxes, their weighted choices, the complexity bands and the shipped wave content.</summary>
public sealed class ArmyBoxTests : GameTestBase
{
    [Theory]
    [InlineData(10f, 20f, false, 9.99f, 0f)]
    [InlineData(10f, 20f, false, 10f, 4f)] // both ends are inside
    [InlineData(10f, 20f, false, 20f, 4f)]
    [InlineData(10f, 20f, false, 20.01f, 0f)]
    [InlineData(10f, 20f, true, 10f, 4f)] // c / (max − min) ≥ 1: the curve's end, whatever c in the range
    [InlineData(10f, 20f, true, 15f, 4f)]
    [InlineData(0f, 20f, true, 5f, 1f)] // a range from 0 ramps: 5 / 20 on the line 0 → 1
    [InlineData(0f, 20f, true, 10f, 2f)]
    [InlineData(5f, 5f, true, 5f, 4f)] // a single point: full curve value, no division by zero
    public void A_weight_holds_in_its_closed_range_and_follows_its_curve(float min, float max, bool curve, float c, float weight)
    {
        // The weight of 4 is scaled by the curve only when the curve is on. The curve is the
        // straight line from 0 to 1, so the result is 4 times the position on it: for the range 0
        // to 20 and c = 10 that is 4 × 10 / 20 = 2. Outside the range the weight is 0 with or
        // without the curve.
        var settings = new ComplexityWeightSettings
        {
            minComplexity = min,
            maxComplexity = max,
            weight = 4f,
            useWeightCurve = curve,
            weightCurve = Curve.Linear((0f, 0f), (1f, 1f)),
        };

        Assert.Equal(weight, settings.WeightAt(c), 3);
    }

    [Fact]
    public void A_wave_gets_one_kind_per_slot_type_and_nothing_to_spawn_when_no_type_gets_one()
    {
        var box = Box("mixed", WarriorKind.Goblin, 3);
        // The fixture's box has three slots of type 0 for the goblin. These two slots of type 1
        // make a second draw necessary, between the archer and the horseman.
        box.Box!.Values.Add(new PositionData(1, new Vector3(2f, 0f, 0f)));
        box.Box.Values.Add(new PositionData(1, new Vector3(2f, 0f, 2f)));
        box.KindList.Add(Kind(WarriorKind.Archer, 1, weight: 1f));
        box.KindList.Add(Kind(WarriorKind.Horseman, 1, weight: 1f, min: 10f));
        var wave = new ArmyWave { Box = box };

        // The draw is random, so one build would prove little; twenty in a row show that a kind of
        // weight 0 does not slip in.
        for (var i = 0; i < 20; i++)
        {
            wave.Build(5f);
            Assert.Equal(WarriorKind.Goblin, wave.KindByUnitType[0]);
            Assert.Equal(WarriorKind.Archer, wave.KindByUnitType[1]); // the horseman weighs 0 below 10
            Assert.False(wave.NothingToSpawn);
        }
        // The wave hands out the box's own list, not a copy, so a change to one is seen in the
        // other.
        Assert.Same(box.Positions, wave.Positions);

        // The goblin and the archer drop to 0 here and the horseman is out of its range at 5, so
        // neither slot type has a candidate left. Building the same wave again must also clear the
        // kinds found before.
        box.KindList[0].data.weight = 0f;
        box.KindList[1].data.weight = 0f;
        wave.Build(5f);
        Assert.True(wave.NothingToSpawn);
        Assert.Empty(wave.KindByUnitType);

        // The same wave is used once more, so the flag left true by the last build has to be
        // reset.
        var pause = new BoxData { Name = "pause", IsEmpty = true };
        wave.Box = pause;
        wave.Build(5f);
        Assert.False(wave.NothingToSpawn); // a pause is never "nothing to spawn"
        Assert.Empty(wave.Positions);
    }

    [Fact]
    public void Kinds_and_subwaves_are_drawn_by_weight_and_the_first_subwave_when_all_weigh_nothing()
    {
        var box = Box("main", WarriorKind.Goblin, 1);
        box.KindList.Add(Kind(WarriorKind.Warrior, 0, weight: 3f));
        // Both subwaves start at weight 0, which leaves the weighted draw without a total to draw
        // from. The box then falls back to the first in its list, and the draw logs that the
        // weights are not usable.
        var first = Box("first", WarriorKind.Goblin, 1, weight: 0f);
        var second = Box("second", WarriorKind.Goblin, 1, weight: 0f);
        box.Subwaves.Add(first);
        box.Subwaves.Add(second);

        Assert.Same(first, box.PickSubwave(5f));
        Assert.True(EngineLog.Contains("[Class = ChanceSystem, method = CalculateChanceWeights] : Not correct percents in items."));
        // A box without subwaves gives null and not a fallback.
        Assert.Null(first.PickSubwave(5f));

        // With weights 0 and 1 the draw has one possible outcome, so a single call is enough.
        second.Weight.weight = 1f;
        Assert.Same(second, box.PickSubwave(5f));

        // The goblin weighs 1 and the warrior 3, so 400 draws should give about 400 × 3 / 4 = 300
        // warriors. The standard deviation is near 9, so the margin of 50 leaves a chance failure
        // very unlikely.
        var warriors = 0;
        for (var i = 0; i < 400; i++)
            if (box.PickKindForType(0, 5f) == WarriorKind.Warrior)
                warriors++;
        Assert.InRange(warriors, 250, 350); // 3 : 1
        // No kind in the box is listed for slot type 7, and None is the answer for that.
        Assert.Equal(WarriorKind.None, box.PickKindForType(7, 5f));
    }

    /// <summary>
    /// The bands are 0 to 4, 4 to 10 and 5 to 10. Complexity 6 lies in the last two, and the
    /// earlier one gives its armies; 10 and -1 lie in none, which leads to the default lists.
    /// </summary>
    [Theory]
    [InlineData(0f, "low")]
    [InlineData(3.99f, "low")]
    [InlineData(4f, "high")] // a band holds its minimum, not its maximum
    [InlineData(6f, "high")] // the first band in list order wins where two overlap
    [InlineData(10f, "default")]
    [InlineData(-1f, "default")]
    public void The_band_is_chosen_by_complexity_in_list_order(float complexity, string expected)
    {
        var low = Box("low", WarriorKind.Goblin, 1);
        var high = Box("high", WarriorKind.Warrior, 1);
        var overlap = Box("overlap", WarriorKind.Archer, 1);
        var bossLow = Box("boss-low", WarriorKind.Golem_BOSS, 1);
        var settings = Settings(Box("default", WarriorKind.Goblin, 1), Box("default-boss", WarriorKind.Golem_BOSS, 1));
        settings.Bands.Add(new ComplexityBand { MinComplexity = 0f, MaxComplexity = 4f, BossArmy = bossLow, Armies = { low } });
        settings.Bands.Add(new ComplexityBand { MinComplexity = 4f, MaxComplexity = 10f, Armies = { high } });
        settings.Bands.Add(new ComplexityBand { MinComplexity = 5f, MaxComplexity = 10f, Armies = { overlap } });
        var generator = Generator(settings);

        generator.SelectComplexityGroup(complexity);

        Assert.Equal(expected, Assert.Single(generator.CurrentArmies).Name);
        // Only the low band names a boss army. The high band leaves it out, so its boss comes from
        // the default while its ordinary armies are still its own.
        Assert.Equal(expected switch { "low" => "boss-low", _ => "default-boss" }, generator.CurrentBossArmy!.Name);
        // The message belongs to the case where no band matches; a band that merely borrows the
        // default boss does not cause it.
        Assert.Equal(expected == "default", EngineLog.Contains("Default Army Block"));
    }

    [Fact]
    public void A_band_without_armies_draws_from_the_default_list()
    {
        // Attached before the selection, since the warning is written during that call.
        var capture = DebugCapture.Attach();
        var settings = Settings(Box("default", WarriorKind.Goblin, 1));
        settings.Bands.Add(new ComplexityBand { MinComplexity = 0f, MaxComplexity = 10f, BossArmy = Box("boss", WarriorKind.Golem_BOSS, 1) });
        var generator = Generator(settings);

        generator.SelectComplexityGroup(2f);

        // The fallback is made for each list separately: the armies come from the default, the
        // boss still from the band.
        Assert.Equal("default", Assert.Single(generator.CurrentArmies).Name);
        Assert.Equal("boss", generator.CurrentBossArmy!.Name);
        Assert.True(capture.Contains("has no armies; the default armies are used"));
    }

    /// <summary>Kinds that a band's ordinary boxes can spawn at a complexity.</summary>
    private static HashSet<WarriorKind> KindsAt(IEnumerable<BoxData> boxes, float c)
    {
        // A kind counts only if its box and its own entry both weigh more than 0 at c. Subwaves
        // are not followed, so a kind that only a subwave brings is missing from the set.
        var kinds = new HashSet<WarriorKind>();
        foreach (var box in boxes)
        {
            if (box.WeightAt(c) <= 0f && !box.IsEmpty)
                continue;
            foreach (var k in box.KindList)
                if (k.data.WeightAt(c) > 0f)
                    kinds.Add(k.kind);
        }
        return kinds;
    }

    [Fact]
    public void The_shipped_waves_bring_goblins_first_then_warriors_archers_horsemen_and_golems()
    {
        var waves = ContentLibrary.Current.Waves;
        var settings = waves.Settings;
        Assert.NotEmpty(settings.Bands);
        // Half steps are exact in a float, so the limits below are met without rounding: the last
        // goblin-only step is 3.5, the last without archers 6.5.
        for (var c = 0f; c < 60f; c += 0.5f)
        {
            // First throws when no band holds c, so the loop also proves that the bands leave no
            // gap at the steps from 0 to 59.5.
            var band = settings.Bands.First(b => b.MinComplexity <= c && c < b.MaxComplexity);
            var kinds = KindsAt(band.Armies, c);
            Assert.NotEmpty(kinds);
            // These limits say how early a kind may come, not that it must be there from then on.
            if (c < 4f)
                Assert.Equal(new[] { WarriorKind.Goblin }, kinds.ToArray());
            if (c < 7f)
                Assert.DoesNotContain(WarriorKind.Archer, kinds);
            if (c < 12f)
                Assert.DoesNotContain(WarriorKind.Horseman, kinds);
            if (c < 20f)
                Assert.DoesNotContain(WarriorKind.Golem, kinds);
            Assert.DoesNotContain(WarriorKind.Golem_BOSS, kinds);
            // The boss army is read from the band itself with no fallback, so a band in this span
            // without one fails the test.
            Assert.Contains(WarriorKind.Golem_BOSS, KindsAt(new[] { band.BossArmy! }, c));
        }
        Assert.Contains(WarriorKind.Golem, KindsAt(settings.Bands[^1].Armies, 40f));
        Assert.True(settings.ShowBossEachStage >= 2);
        Assert.True(settings.MaxDelay > settings.TargetDelay);
        // Every subwave and formation is shared with the library's boxes.
        Assert.Same(waves.GetBox("flank-goblins"), waves.GetBox("two-ranks")!.Subwaves[0]);
        // Same compares references: boxes name each other and their formations in the files, and
        // loading must resolve a name to the one shared object.
        Assert.Same(waves.Formations["trio"], waves.GetBox("goblin-trio")!.Box);
    }

    /// <summary>
    /// A row holds a file below the content root, the text to find, the text put in its place and a
    /// part of the expected message. Some faults show only through other files: flank-goblins is
    /// already a subwave of two-ranks, so naming two-ranks as its subwave closes a circle. The boss
    /// army cut to 50 is reported at 50.25 because 50 itself is still inside the range.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "waves/difficulty.json", "\"experienceStep\": 600", "\"experienceStep\": 0", "stage.experienceStep must be above 0" },
        { "waves/difficulty.json", "\"enemiesLevelUpComplexity\": 6,\n    \"changeStepDelay\": 20", "\"enemiesLevelUpComplexity\": 0,\n    \"changeStepDelay\": 20", "records.enemiesLevelUpComplexity must be above 0" },
        { "waves/waves.json", "\"growDownDurationForDelay\": 300", "\"growDownDurationForDelay\": 0", "growDownDurationForDelay must be above 0" },
        { "waves/waves.json", "\"showBossEachSeconds\": 150", "\"showBossEachSeconds\": 0", "showBossEachSeconds must be above 0" },
        { "waves/boxes/boss-golem-army.json", "\"maxComplexity\": 100000, \"weight\": 1}}", "\"maxComplexity\": 50, \"weight\": 1}}", "has nothing to spawn at complexity 50.25: a boss stage could not be won" },
        { "waves/waves.json", "\"bossArmy\": \"boss-golem-goblins\"", "\"bossArmy\": \"pause-short\"", "a boss stage could not be won" },
        { "waves/waves.json", "\"armies\": [\"goblin-trio\", \"goblin-pair\", \"goblin-line\", \"pause-short\"]", "\"armies\": []", "armies is empty (no wave could be drawn)" },
        { "waves/waves.json", "\"defaultBossArmy\": \"boss-golem-guard\"", "\"defaultBossArmy\": \"boss-golem\"", "box 'boss-golem' does not exist" },
        { "waves/boxes/flank-goblins.json", "\"kinds\": [", "\"subwaves\": [\"two-ranks\"],\n  \"kinds\": [", "its subwaves lead back to it" },
        { "waves/boxes/goblin-pair.json", "\"kind\": \"Goblin\"", "\"kind\": \"None\"", "kind None cannot be spawned" },
        { "waves/boxes/goblin-pair.json", "\"unitTypeIndex\": 0", "\"unitTypeIndex\": 1", "slot type 0 of formation 'pair-wide' has no kind that may fill it" },
        { "waves/boxes/goblin-pair.json", "\"box\": \"pair-wide\"", "\"box\": \"pair\"", "formation 'pair' does not exist" },
        { "waves/boxes/goblin-pair.json", "\"afterDelay\": 2", "\"afterDelay\": -2", "beforeDelay and afterDelay must not be negative" },
        { "waves/formations/trio.json", "\"sortAxis\": \"X\"", "\"sortAxis\": \"W\"", "'W' is not a SortAxis" },
        { "waves/formations/trio.json", "[0, 0, -7.5]", "[0, -7.5]", "must be three numbers [x, y, z]" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_content_check_rejects_a_damaged_wave_file_and_names_the_fault(string file, string from, string to, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "waves-" + Guid.NewGuid().ToString("N"));
        try
        {
            var source = Host.Content.Root;
            // The whole tree is copied, so the shipped files stay untouched and the names in the
            // damaged file can still be resolved against the rest.
            foreach (var f in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(root, Path.GetRelativePath(source, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
            var path = Path.Combine(root, file);
            var text = File.ReadAllText(path);
            // Replacing a text that is not there would leave the copy intact, and the test would
            // then fail as if the check had missed a fault. This names the outdated row instead.
            Assert.True(text.Contains(from, StringComparison.Ordinal), file + " no longer holds: " + from);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));

            var output = new StringWriter();
            var code = ContentCheck.Run(output, root);

            Assert.Equal(1, code);
            Assert.Contains(expected, output.ToString());
            Assert.Contains("waves: ", output.ToString());
            // Loading the damaged copy logs and never throws.
            Assert.False(ContentLibrary.Load(new ContentStore(root)).IsValid);
        }
        finally
        {
            // A file still in use must not fail a test that passed, nor hide the assertion that
            // failed, so an IOException during the clean-up is dropped.
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
