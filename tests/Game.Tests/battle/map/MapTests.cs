/*
 * Checks how the battlefield is dressed: which map block a complexity selects, how random
 * decorations, copies, turns and positions are drawn, which land and moat a width shows, and how
 * ground tiles are laid. Small factories build blocks, decorations and lands in memory. Tests of
 * session behaviour place and configure their objects first, then start a session through
 * BattleFixture and finish or quit it to see what is put away. Others call the component directly,
 * some with CountingRandom as the host's random source so that the result can be worked out
 * exactly.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Random;

namespace CastleDefence.Game.Tests;

/// <summary>The battlefield dressing: map variants by complexity, random subsets and copies, lands by moat width, the road.</summary>
public sealed class MapTests : GameTestBase
{
    private readonly GameManager _manager;

    public MapTests() => _manager = GameManager.Instance;

    /// <summary>Counts the draws and can replay fixed float draws.</summary>
    private sealed class CountingRandom : IRandomSource
    {
        /// <summary>
        /// The fixed seed makes integer draws, and float draws without a FixedFloat, repeat from
        /// run to run.
        /// </summary>
        private readonly SeededRandom _inner = new(7);
        public int Draws { get; private set; }
        public float? FixedFloat { get; set; }
        public int Range(int minInclusive, int maxExclusive) { Draws++; return _inner.Range(minInclusive, maxExclusive); }
        /// <summary>
        /// A FixedFloat is returned whatever bounds are asked for, so a test must pick a value that
        /// suits the caller's range. The draw is counted either way.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) { Draws++; return FixedFloat ?? _inner.Range(minInclusive, maxInclusive); }
        /// <summary>
        /// Goes through the float Range, so it is counted and obeys FixedFloat too.
        /// </summary>
        public float Value => Range(0f, 1f);
    }

    /// <summary>
    /// Takes the counts and decorations before the shown and hidden objects, while Configure wants
    /// them after; keep the two orders apart when adding a parameter.
    /// </summary>
    private static MapBlock Block(float min, float max, int minCount = 0, int maxCount = 0, List<RandomWeightObject>? decorations = null,
        SceneObject[]? shown = null, SceneObject[]? hidden = null)
    {
        var block = new SceneObject("Block " + min).AddBehaviour<MapBlock>();
        block.Configure(min, max, shown, hidden, minCount, maxCount, decorations);
        return block;
    }

    /// <summary>
    /// Targets start inactive, so whatever Shown counts later was switched on by the code under
    /// test. The entries share one holder object, but each has its own target.
    /// </summary>
    private static List<RandomWeightObject> Decorations(int count, float weight = 1f, float rotation = 0f)
    {
        var holder = new SceneObject("Decorations");
        var list = new List<RandomWeightObject>();
        for (var i = 0; i < count; i++)
        {
            var target = new SceneObject("Decoration " + i, active: false);
            var entry = holder.AddBehaviour<RandomWeightObject>();
            entry.Configure(target, weight, rotation);
            list.Add(entry);
        }
        return list;
    }

    private static int Shown(IEnumerable<RandomWeightObject> decorations) => decorations.Count(d => d.Target!.ActiveSelf);

    [Theory]
    [InlineData(-1f, 2)] // below every band: the last block
    [InlineData(50f, 2)] // above every band: the last block
    [InlineData(0f, 0)]
    [InlineData(4.99f, 0)]
    [InlineData(5f, 1)] // the first band's max is not in it
    [InlineData(10f, 2)]
    public void The_first_block_whose_half_open_band_holds_the_complexity_is_chosen_else_the_last(float complexity, int expected)
    {
        var blocks = new[] { Block(0f, 5f), Block(5f, 10f), Block(10f, 20f) };
        Assert.Same(blocks[expected], ChangeMapByComplexity.Choose(blocks, complexity));
        // With no blocks there is no last one to fall back on, so the answer is null and a caller
        // has to cope with it.
        Assert.Null(ChangeMapByComplexity.Choose(Array.Empty<MapBlock>(), 3f));
    }

    [Fact]
    public void The_variant_follows_the_complexity_the_difficulty_computed_in_the_same_late_start_and_is_put_away_at_quit()
    {
        // The difficulty is placed first, as in the battle scene: its late start runs before the dressing's.
        var stage = BattleFixture.Difficulty(perStage: 7f);
        new SceneObject("Complexity").AddBehaviour<ComplexityController>().Configure(stage, stage, stage);
        var shownCalm = new SceneObject("Calm Hay", active: false);
        var shownHard = new SceneObject("Hard Banner", active: false);
        // Starts active, unlike the two shown objects, so that the hard block has something to
        // hide.
        var flowers = new SceneObject("Flowers");
        var calm = Block(0f, 5f, shown: new[] { shownCalm });
        var hard = Block(5f, 100f, 1, 1, Decorations(2), new[] { shownHard }, new[] { flowers });
        var changer = new SceneObject("Map").AddBehaviour<ChangeMapByComplexity>();
        changer.Configure(new[] { calm, hard });
        _manager.GameData.LevelData.Stage = 2;

        BattleFixture.StartSession(Host, _manager, out _);

        Assert.Equal(7f, _manager.Complexity, 4);
        Assert.Same(hard, changer.ActiveBlock);
        Assert.True(shownHard.ActiveSelf);
        Assert.False(shownCalm.ActiveSelf);
        Assert.False(flowers.ActiveSelf);
        Assert.Equal(1, Shown(hard.RandomObjects));

        _manager.QuitGameSession();
        Assert.False(shownHard.ActiveSelf);
        // Quitting hides what the block had shown but does not bring back what it had hidden.
        Assert.False(flowers.ActiveSelf);
        Assert.Null(changer.ActiveBlock);
    }

    [Theory]
    [InlineData(2, 2, 3, 2)] // exactly two different decorations
    [InlineData(5, 5, 3, 3)] // more asked for than exist: all of them
    [InlineData(0, 0, 3, 0)]
    [InlineData(4, 1, 3, 3)] // reversed bounds read as the minimum
    public void A_block_shows_distinct_decorations_up_to_the_drawn_count(int min, int max, int available, int expected)
    {
        var decorations = Decorations(available);
        var block = Block(0f, 1f, min, max, decorations);
        // Repeated activation proves that the earlier choice is cleared first. With 2 of 3 shown
        // each round, leftovers would soon push the count to 3.
        for (var round = 0; round < 20; round++)
        {
            block.Activate();
            Assert.Equal(expected, Shown(decorations));
        }
    }

    /// <summary>
    /// Both ends of the count range are inclusive. Four decorations exist for a maximum of 3, so a
    /// draw one too high would show up as a 4 in the set instead of being hidden by the cap.
    /// </summary>
    [Fact]
    public void A_count_range_draws_every_value_between_its_ends_and_zero_weights_give_the_first_remaining()
    {
        var decorations = Decorations(4);
        var block = Block(0f, 1f, 1, 3, decorations);
        var seen = new HashSet<int>();
        // With three possible counts, 200 rounds make it practically certain that each turns up.
        for (var round = 0; round < 200; round++)
        {
            block.Activate();
            seen.Add(Shown(decorations));
        }
        Assert.Equal(new[] { 1, 2, 3 }, seen.OrderBy(x => x));

        // With no weight to draw by, the pick falls to the first entry not yet taken, so one
        // decoration is still shown instead of none.
        var weightless = Decorations(3, weight: 0f);
        var picky = Block(0f, 1f, 1, 1, weightless);
        picky.Activate();
        Assert.True(weightless[0].Target!.ActiveSelf);
        Assert.Equal(1, Shown(weightless));
    }

    [Fact]
    public void A_random_turn_stays_within_its_half_width_about_the_up_axis_and_a_turn_of_zero_draws_nothing()
    {
        var random = new CountingRandom();
        // MapRandom takes its draws from the host, so the counting source must be in place before
        // the first Turn.
        Host.Random = random;
        var obj = new SceneObject("Turned");
        MapRandom.Turn(obj.Transform, 0f);
        Assert.Equal(0, random.Draws);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);

        // Both turns below receive this same draw, so they add up to -25 + -25 = -50 degrees.
        random.FixedFloat = -25f;
        MapRandom.Turn(obj.Transform, -25f); // the sign of the half-width does not matter
        MapRandom.Turn(obj.Transform, 25f); // turns add up on top of the current rotation
        Assert.Equal(2, random.Draws);
        // A turn about the up axis keeps the forward vector level, so Y stays 0 and the angle can
        // be read back from X and Z.
        var forward = obj.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(-50f, MathF.Atan2(forward.X, forward.Z) / MathUtil.Deg2Rad, 3);
    }

    [Fact]
    public void Random_selectable_hides_all_its_targets_then_shows_a_distinct_subset_each_session()
    {
        // The targets start active. Finding exactly two active afterwards shows that the others
        // were hidden, and that the same target was not picked twice.
        var targets = Enumerable.Range(0, 4).Select(i => new WeightedTarget { target = new SceneObject("Target " + i), weight = 1f })
            .ToList();
        new SceneObject("Extras").AddBehaviour<RandomSelectable>().Configure(2, 2, targets);

        BattleFixture.StartSession(Host, _manager, out _);
        Assert.Equal(2, targets.Count(t => t.target!.ActiveSelf));
    }

    [Fact]
    public void A_spawner_strews_copies_inside_its_box_under_its_parent_and_destroys_them_at_quit()
    {
        var centre = new SceneObject("Box Centre");
        centre.Transform.Position = new Vector3(10f, 0f, -4f);
        var parent = new SceneObject("Strewn");
        var templates = new[]
        {
            new WeightedTemplate { template = () => new SceneObject("Rock"), weight = 1f, rotation = 90f },
            new WeightedTemplate { template = () => new SceneObject("Ember"), weight = 0f },
        };
        var spawner = new SceneObject("Spawner").AddBehaviour<RandomObjectsSpawner>();
        // The vector is the full size of the box, not its half. Around the centre (10, 0, -4), X
        // spans 10 ± 2 and Z spans -4 ± 3. The height of 9 is not used: copies stay at the
        // centre's Y.
        spawner.Configure(InitializationBehaviour.ByStartGame, centre.Transform, new Vector3(4f, 9f, 6f), 3, 5, templates, parent.Transform);

        BattleFixture.StartSession(Host, _manager, out _);
        // Copied to a list of its own because Spawned is empty after the quit, while the copies
        // themselves must still be checked.
        var copies = spawner.Spawned.ToList();
        Assert.InRange(copies.Count, 3, 5);
        foreach (var copy in copies)
        {
            Assert.Equal("Rock", copy.Name);
            Assert.Same(parent, copy.Parent);
            var p = copy.Transform.Position;
            Assert.InRange(p.X, 8f, 12f);
            Assert.InRange(p.Z, -7f, -1f);
            Assert.Equal(0f, p.Y);
        }

        _manager.QuitGameSession();
        // Gives the destruction a frame to take effect before the copies are tested for existence.
        Host.Step();
        Assert.Empty(spawner.Spawned);
        Assert.All(copies, c => Assert.False(c.Exists()));
    }

    [Fact]
    public void A_spawner_without_templates_or_centre_creates_nothing_and_one_set_to_enable_spawns_at_the_end_of_the_frame()
    {
        // Attached before the spawners run so that it catches the messages they log when they
        // refuse to spawn.
        var capture = DebugCapture.Attach();
        var empty = new SceneObject("Empty").AddBehaviour<RandomObjectsSpawner>();
        // With None nothing spawns by itself, so the explicit SpawnObjects call is the only
        // trigger in the two refusing cases.
        empty.Configure(InitializationBehaviour.None, empty.Transform, Vector3.One, 2, 2, Array.Empty<WeightedTemplate>());
        empty.SpawnObjects();
        var blind = new SceneObject("Blind").AddBehaviour<RandomObjectsSpawner>();
        blind.Configure(InitializationBehaviour.None, null, Vector3.One, 2, 2,
            new[] { new WeightedTemplate { template = () => new SceneObject("Rock") } });
        blind.SpawnObjects();
        Assert.Empty(empty.Spawned);
        Assert.Empty(blind.Spawned);
        Assert.True(capture.Contains("no templates"));
        Assert.True(capture.Contains("the box has no centre"));

        // The holder starts inactive so that the spawner is fully configured before SetActive
        // enables it.
        var holder = new SceneObject("On Enable", active: false);
        var onEnable = holder.AddBehaviour<RandomObjectsSpawner>();
        onEnable.Configure(InitializationBehaviour.ByEnable, holder.Transform, Vector3.One, 2, 2,
            new[] { new WeightedTemplate { template = () => new SceneObject("Rock") } });
        holder.SetActive(true);
        // Enabling only schedules the spawn. The copies are there after the next step, so code
        // that enables a spawner cannot read Spawned at once.
        Assert.Empty(onEnable.Spawned);
        Host.Step();
        Assert.Equal(2, onEnable.Spawned.Count);
    }

    /// <summary>
    /// The draw serves as the fraction of the way from the first point to the second: 0.25 of (8,
    /// 4, 0) added to (0, 0, 10) gives (2, 1, 10).
    /// </summary>
    [Fact]
    public void Random_position_puts_the_object_on_the_line_between_its_points()
    {
        var random = new CountingRandom { FixedFloat = 0.25f };
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(0f, 0f, 10f);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(8f, 4f, 10f);
        var piece = new SceneObject("Piece");
        var mover = piece.AddBehaviour<RandomPosition>();
        mover.Configure(piece.Transform, a.Transform, b.Transform);
        Host.Random = random;

        mover.PlaceRandomly();
        Assert.Equal(new Vector3(2f, 1f, 10f), piece.Transform.Position);
    }

    /// <summary>
    /// The moat width reaches the selection as a gameplay property, not as an argument of its own.
    /// Each moat starts inactive and is a child of its land's panel, and the lands keep the order
    /// of the widths passed in.
    /// </summary>
    private (LandSelection Selection, Land[] Lands) MakeLands(float moatWidth, params int[] widths)
    {
        var lands = widths.Select(w =>
        {
            var panel = new SceneObject("Land " + w);
            var lava = new SceneObject("Lava " + w, panel, active: false).AddBehaviour<GamePoolObject>();
            lava.SetUnitType(PoolObjectType.Lava);
            return new Land { lavaWidth = w, landPanel = panel, lava = lava };
        }).ToArray();
        var selection = new SceneObject("Lands").AddBehaviour<LandSelection>();
        selection.Configure(BattleFixture.Data((PropertyGroup.UnitBase, PropertyKind.Count, moatWidth)), PropertyGroup.UnitBase,
            PropertyKind.Count, lands);
        return (selection, lands);
    }

    /// <summary>
    /// The expected value is an index into the widths 2, 4, 3, not a width. They are out of order
    /// so that a lookup by position or by nearest larger width would fail.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 1)] // halves round to even: 4
    [InlineData(2.5f, 0)] // 2
    [InlineData(3.2f, 2)] // 3
    public void The_land_of_the_moat_width_is_shown_with_its_moat_and_the_others_hidden(float moatWidth, int expected)
    {
        var (selection, lands) = MakeLands(moatWidth, 2, 4, 3);
        BattleFixture.StartSession(Host, _manager, out _);

        for (var i = 0; i < lands.Length; i++)
            Assert.Equal(i == expected, lands[i].landPanel!.ActiveSelf);
        Assert.Same(lands[expected].lava, selection.ActiveLava);
        Assert.True(lands[expected].lava!.IsActive);
        // This flag is what lets the moat outlive its deactivation; the checks after FinishGame
        // rely on it, since the same object is used again.
        Assert.True(lands[expected].lava!.NotDestroyWhenDeactivate);

        _manager.FinishGame();
        Assert.False(lands[expected].lava!.IsActive);
        Assert.True(lands[expected].lava!.Exists());
    }

    /// <summary>
    /// There is no fallback to a near width: 9 against lands of 2 and 3 leaves the battlefield
    /// without a land, and ActiveLava stays null.
    /// </summary>
    [Fact]
    public void A_width_no_land_lists_hides_every_panel_and_activates_no_moat()
    {
        var (selection, lands) = MakeLands(9f, 2, 3);
        BattleFixture.StartSession(Host, _manager, out _);
        Assert.All(lands, l => Assert.False(l.landPanel!.ActiveSelf));
        Assert.All(lands, l => Assert.False(l.lava!.IsActive));
        Assert.Null(selection.ActiveLava);
    }

    [Fact]
    public void Two_lands_of_one_width_both_show_and_both_moats_are_put_away_when_the_game_finishes()
    {
        var (selection, lands) = MakeLands(3f, 3, 3);
        BattleFixture.StartSession(Host, _manager, out _);
        Assert.All(lands, l => Assert.True(l.landPanel!.ActiveSelf));
        Assert.All(lands, l => Assert.True(l.lava!.IsActive));
        // ActiveLava can hold only one moat, here the last match. Putting away just that one at
        // the finish would leave the first active, so the selection has to deal with both.
        Assert.Same(lands[1].lava, selection.ActiveLava);

        _manager.FinishGame();
        Assert.All(lands, l => Assert.False(l.lava!.IsActive));
    }

    [Fact]
    public void Quitting_without_a_finish_puts_the_moat_away_and_keeps_it_for_the_next_session()
    {
        var (_, lands) = MakeLands(2f, 2);
        BattleFixture.StartSession(Host, _manager, out _);
        _manager.QuitGameSession();
        // Two frames let any pending destruction happen, so the existence check is meaningful.
        Host.Step(2);
        Assert.True(lands[0].lava!.Exists());
        Assert.False(lands[0].lava!.IsActive);

        // The quit left the state at Play, so the start is waited for by frames.
        _manager.StartGame();
        Host.Step(5);
        Assert.True(lands[0].lava!.IsActive);
    }

    /// <summary>
    /// The number of tiles is the length divided by the block length, rounded up: 10 / 4 gives 3, 8
    /// / 4 gives 2 and 3 / 4 gives 1. A block length of zero has to be handled apart from that
    /// division.
    /// </summary>
    [Theory]
    [InlineData(10, 4, new[] { 0f, 4f, 8f })]
    [InlineData(8, 4, new[] { 0f, 4f })]
    [InlineData(3, 4, new[] { 0f })]
    [InlineData(10, 0, new[] { 0f })] // no block length: one tile where the template stands
    public void The_ground_generator_lays_tiles_along_the_forward_direction(int length, int blockLength, float[] offsets)
    {
        var holder = new SceneObject("Ground");
        var generator = holder.AddBehaviour<GroundGenerator>();
        generator.Configure(length, blockLength, () =>
        {
            var tile = new SceneObject("Tile", active: false);
            tile.Transform.Position = new Vector3(1f, 0f, 2f);
            // The template faces along X, so the tiles must advance in X from 1 while Z stays at
            // 2. A generator that stepped along a fixed world axis would fail here.
            tile.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
            return tile;
        });

        // The children are read with no frame in between, so Configure must lay the tiles itself.
        // It also has to activate them, as the factory returns inactive ones.
        var tiles = holder.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(offsets.Length, tiles.Count);
        for (var i = 0; i < offsets.Length; i++)
        {
            Assert.True(tiles[i].ActiveSelf);
            Assert.Equal(1f + offsets[i], tiles[i].Transform.Position.X, 4);
            Assert.Equal(2f, tiles[i].Transform.Position.Z, 4);
        }
    }

    [Fact]
    public void The_shipped_dressing_picks_its_variant_by_complexity_and_the_lands_lay_the_moat_of_the_width_level()
    {
        var map = ContentLibrary.Current.Map;
        // An empty result means the shipped map data has no problem to report, which the rest of
        // the test depends on.
        Assert.Empty(map.Check(null));
        var stage = BattleFixture.Difficulty(perStage: 100f);
        var managers = new SceneObject("Managers");
        // Placed before the dressing so that the complexity is ready when the dressing chooses its
        // block.
        new SceneObject("Complexity", managers).AddBehaviour<ComplexityController>().Configure(stage, stage, stage);
        var changer = MapPrefabs.PlaceDressing(managers, map);
        var lands = MapPrefabs.PlaceLands(managers, map, 11f, 10f)!;
        _manager.GameData.LevelData.Stage = 2;
        _manager.GameData.LavaProgress.Levels.WidthLevel = 3;

        BattleFixture.StartSession(Host, _manager, out _);

        Assert.False(EngineLog.Contains("Not correct percents"));
        // A step of 100 a stage makes the complexity high enough at stage 2 for the last block in
        // the content to be chosen.
        var scorched = map.blocks[^1];
        Assert.Equal("Map Block " + scorched.name, changer.ActiveBlock!.SceneObject.Name);
        var shownDecorations = Shown(changer.ActiveBlock.RandomObjects);
        Assert.InRange(shownDecorations, scorched.minCount, scorched.maxCount);
        // Reads the width from the shipped moat template at level 3, the level set in the progress
        // above, so retuned content does not break the test. Single then demands exactly one land
        // of that width.
        var width = (int)ContentLibrary.Current.FindTemplate(PoolKeys.TypeKey(PoolObjectType.Lava, OwnerSide.Player))!.GameplayData!.GetFloat(PropertyGroup.UnitBase, PropertyKind.Count, 3);
        Assert.Same(lands.Lands.Single(l => l.lavaWidth == width).lava, lands.ActiveLava);
        Assert.True(lands.ActiveLava!.IsActive);
        Assert.All(lands.Lands.Where(l => l.lavaWidth != width), l => Assert.False(l.landPanel!.ActiveInHierarchy));
    }
}
