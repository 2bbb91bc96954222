/*
 * Checks how balancing values are looked up and computed. An ObjectData holds property blocks; a
 * lookup picks a block by group and a DataProperty by kind, which then works out the value for a
 * level as a constant, a line or a per-level list. GetValue returns the result as an object, or
 * null with a log entry when there is none, while GetFloat and GetInt return plain numbers and 0
 * for a missing value. The small builders at the top assemble such data in code, and two tests
 * read shipped content instead.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Animation;

namespace CastleDefence.Game.Tests;

public sealed class ObjectDataTests : GameTestBase
{
    private readonly DebugCapture _debug;

    public ObjectDataTests() => _debug = DebugCapture.Attach();

    /// <summary>
    /// Builds a property worth base + grow * (level - 1). Passing a maximum also switches the clamp
    /// on; leaving it null gives an unbounded line.
    /// </summary>
    private static DataProperty Linear(PropertyKind kind, PropertyValueType type, object baseValue, object grow, object? max = null)
    {
        var p = new DataProperty { DataKind = kind, ValueType = type, Features = PropertyFeatures.Linear, IsClamp = max is not null };
        p.BaseValue = baseValue;
        p.GrowValue = grow;
        if (max is not null)
            p.MaxValue = max;
        return p;
    }

    /// <summary>
    /// Values are added in level order, so the first one belongs to level 1. Calling it without
    /// values gives the empty list that other tests rely on.
    /// </summary>
    private static DataProperty PerLevel(PropertyKind kind, params float[] values)
    {
        var p = new DataProperty { DataKind = kind, ValueType = PropertyValueType.Float, Features = PropertyFeatures.NonLinear };
        foreach (var v in values)
            p.AddValue(v);
        return p;
    }

    private static DataProperty Constant(PropertyKind kind, PropertyValueType type, object value)
    {
        var p = new DataProperty { DataKind = kind, ValueType = type, Features = PropertyFeatures.Constant };
        p.BaseValue = value;
        return p;
    }

    private static ObjectData Data(params PropertiesDataBlock[] blocks) => new("test", blocks);

    private static PropertiesDataBlock Block(PropertyGroup group, params DataProperty[] properties) => new(group, properties);

    /// <summary>
    /// Levels below 1 read the first value and levels past the end read the last, so with three
    /// values level 5 still gives 30. No level can run outside the list.
    /// </summary>
    [Theory]
    [InlineData(-3, 10)]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    [InlineData(5, 30)]
    public void A_per_level_list_reads_low_levels_as_level_1_and_repeats_its_last_value(int level, float expected)
    {
        var data = Data(Block(PropertyGroup.UnitBase, PerLevel(PropertyKind.Health, 10, 20, 30)));
        Assert.Equal(expected, data.GetValue(PropertyGroup.UnitBase, PropertyKind.Health, level));
    }

    /// <summary>
    /// Level 4 gives 10 + 3 * 5 = 25, or 20 with the clamp. Level 0 counts as level 1 and gives the
    /// base, not 10 - 5.
    /// </summary>
    [Theory]
    [InlineData(1, false, 10)]
    [InlineData(4, false, 25)]
    [InlineData(4, true, 20)]
    [InlineData(0, true, 10)]
    public void A_linear_integer_grows_from_its_base_and_stops_at_the_clamp(int level, bool clamp, int expected)
    {
        var p = Linear(PropertyKind.Price, PropertyValueType.Integer, 10, 5, clamp ? 20 : null);
        Assert.Equal(expected, p.GetValue(level));
    }

    [Fact]
    public void A_clamped_float_with_a_negative_grow_keeps_its_base_and_a_reversed_clamp_does_not_throw()
    {
        var shrinking = Linear(PropertyKind.Speed, PropertyValueType.Float, 5f, -1f, 50f);
        Assert.Equal(5f, shrinking.GetValue(1));
        // The base is the lower bound of the clamp: 5 - 3 = 2 is lifted back to 5. The same line
        // without a maximum does go down to 2.
        Assert.Equal(5f, shrinking.GetValue(4));
        Assert.Equal(2f, Linear(PropertyKind.Speed, PropertyValueType.Float, 5f, -1f).GetValue(4));

        // A maximum below the base is a broken table: the value stays between the two bounds.
        var reversed = Linear(PropertyKind.Damage, PropertyValueType.Float, 10f, 5f, 4f);
        // At level 3 the line reaches 20, and with the bounds taken as 4 to 10 the result is 10.
        // Passing a minimum above the maximum to Math.Clamp would throw instead.
        Assert.Equal(10f, reversed.GetValue(3));
        var reversedInt = Linear(PropertyKind.Price, PropertyValueType.Integer, 10, 5, 4);
        Assert.Equal(10, reversedInt.GetValue(3));
    }

    [Fact]
    public void Integer_lines_saturate_instead_of_wrapping()
    {
        // The line would reach int.MaxValue - 10 + 999 * 1000. Wrapped 32-bit arithmetic would
        // turn that into a negative price.
        var p = Linear(PropertyKind.Price, PropertyValueType.Integer, int.MaxValue - 10, 1000);
        Assert.Equal(int.MaxValue, p.GetValue(1000));
    }

    [Fact]
    public void Constants_give_one_value_for_every_level_and_a_custom_constant_gives_its_asset()
    {
        var curve = new AnimationCurveProperty(Curve.Linear((0f, 0f), (1f, 10f))) { Name = "arc" };
        var data = Data(Block(PropertyGroup.Fire,
            Constant(PropertyKind.Range, PropertyValueType.Float, 8f),
            Constant(PropertyKind.BaseCurve, PropertyValueType.Custom, curve)));
        Assert.Equal(8f, data.GetValue(PropertyGroup.Fire, PropertyKind.Range, 1));
        Assert.Equal(8f, data.GetValue(PropertyGroup.Fire, PropertyKind.Range, 40));
        // The lookup hands out the Curve itself and not the AnimationCurveProperty that wraps it,
        // so callers can evaluate it directly.
        var value = Assert.IsType<Curve>(data.GetValue(PropertyGroup.Fire, PropertyKind.BaseCurve, 7));
        Assert.Equal(5f, value.Evaluate(0.5f), 3);
        // Past its last key the curve holds the end value, so 3 gives 10 and not 30.
        Assert.Equal(10f, value.Evaluate(3f));
    }

    [Fact]
    public void The_first_block_of_a_group_that_has_the_kind_answers()
    {
        var data = Data(
            Block(PropertyGroup.Fire, Constant(PropertyKind.Range, PropertyValueType.Float, 1f)),
            Block(PropertyGroup.UnitBase, Constant(PropertyKind.Damage, PropertyValueType.Float, 99f)),
            Block(PropertyGroup.Fire, Constant(PropertyKind.Damage, PropertyValueType.Float, 7f)),
            Block(PropertyGroup.Fire, Constant(PropertyKind.Damage, PropertyValueType.Float, 8f)));
        // The search goes on past the first Fire block, which has no Damage, skips 99 because its
        // group differs, and stops at 7. The 8 in the last block is never reached, so the order of
        // blocks matters.
        Assert.Equal(7f, data.GetValue(PropertyGroup.Fire, PropertyKind.Damage, 1));
    }

    [Fact]
    public void A_missing_kind_or_group_logs_and_reads_as_the_neutral_value()
    {
        var data = Data(Block(PropertyGroup.Fire, Constant(PropertyKind.Range, PropertyValueType.Float, 1f)));

        // The group exists but lacks the kind; the Effect lookup below has no such group at all.
        // Both end in the same null and the same log text.
        Assert.Null(data.GetValue(PropertyGroup.Fire, PropertyKind.Damage, 3));
        Assert.True(_debug.Contains("Couldn't find value. Key = Fire, Kind = Damage, Level = 3 "));
        Assert.Null(data.GetValue(PropertyGroup.Effect, PropertyKind.Range, 1));
        Assert.True(_debug.Contains("Couldn't find value. Key = Effect, Kind = Range, Level = 1 "));

        // Typed readers never fail on a missing value.
        Assert.Equal(0f, data.GetFloat(PropertyGroup.Fire, PropertyKind.Damage, 1));
        Assert.Equal(0, data.GetInt(PropertyGroup.Fire, PropertyKind.Damage, 1));
    }

    [Fact]
    public void An_empty_per_level_list_and_a_custom_constant_without_its_asset_log_and_give_none()
    {
        // There is no last value to repeat here, so the result is null and the log names the
        // property and level.
        Assert.Null(PerLevel(PropertyKind.Health).GetValue(2));
        Assert.True(_debug.Contains("Not correct configuration. DataKind = Health, ValueType = Float, level = 2"));

        var noAsset = new DataProperty { DataKind = PropertyKind.BaseCurve, ValueType = PropertyValueType.Custom, Features = PropertyFeatures.Constant };
        Assert.Null(noAsset.GetValue(1));

        var textLine = Linear(PropertyKind.Effect, PropertyValueType.String, "x", "y");
        // Text cannot grow, so a linear string falls back to its base. The log says level 1
        // although 0 was asked, because the level is raised to 1 before the value is worked out.
        Assert.Equal("x", textLine.GetValue(0));
        Assert.True(_debug.Contains("Not correct configuration. DataKind = Effect, ValueType = String, level = 1"));

        // The value 9 is cast in to reach the branch for a feature that none of the known cases
        // handles.
        var odd = new DataProperty { DataKind = PropertyKind.Area, Features = (PropertyFeatures)9 };
        Assert.Null(odd.GetValue(1));
        Assert.True(_debug.Contains("Not standard situation"));
    }

    [Fact]
    public void Typed_readers_give_the_same_numbers_as_the_boxed_lookup()
    {
        var data = Data(Block(PropertyGroup.UnitBase,
            Linear(PropertyKind.Price, PropertyValueType.Integer, 10, 5, 20),
            Linear(PropertyKind.Health, PropertyValueType.Float, 2.5f, 1.25f),
            PerLevel(PropertyKind.Speed, 1.5f, 2.75f)));
        // Covers a level below 1, ordinary levels and one beyond both the list and the point where
        // the price clamp takes hold.
        foreach (var level in new[] { 0, 1, 2, 3, 9 })
        {
            Assert.Equal((int)data.GetValue(PropertyGroup.UnitBase, PropertyKind.Price, level)!, data.GetInt(PropertyGroup.UnitBase, PropertyKind.Price, level));
            // The inner cast is needed: a boxed int can only be unboxed as int, and casting the
            // object straight to float would throw InvalidCastException.
            Assert.Equal((float)(int)data.GetValue(PropertyGroup.UnitBase, PropertyKind.Price, level)!, data.GetFloat(PropertyGroup.UnitBase, PropertyKind.Price, level));
            Assert.Equal((float)data.GetValue(PropertyGroup.UnitBase, PropertyKind.Health, level)!, data.GetFloat(PropertyGroup.UnitBase, PropertyKind.Health, level));
            Assert.Equal((float)data.GetValue(PropertyGroup.UnitBase, PropertyKind.Speed, level)!, data.GetFloat(PropertyGroup.UnitBase, PropertyKind.Speed, level));
        }
        // Health at level 2 is 2.5 + 1.25 = 3.75, and GetInt cuts off the fraction instead of
        // rounding.
        Assert.Equal(3, data.GetInt(PropertyGroup.UnitBase, PropertyKind.Health, 2));
        Assert.Equal(0f, PerLevel(PropertyKind.Speed).GetFloat(1));
    }

    [Fact]
    public void Cells_read_and_write_the_slot_of_the_value_type()
    {
        // A cell keeps a separate slot for each value type, so writing the float below leaves the
        // integer 4 as it was. Unwritten slots read as 0, an empty text or null.
        var cell = new MultiValue();
        Assert.Equal(0, cell.Get(PropertyValueType.Integer));
        Assert.Equal(0f, cell.Get(PropertyValueType.Float));
        Assert.Equal("", cell.Get(PropertyValueType.String));
        Assert.Null(cell.Get(PropertyValueType.Custom));
        Assert.Null(cell.Get((PropertyValueType)7));

        cell.Set(PropertyValueType.Integer, 4);
        cell.Set(PropertyValueType.Float, 2.5f);
        cell.Set(PropertyValueType.String, "fire");
        // A type outside the known ones is ignored without an exception; the three reads below
        // show that no slot was touched.
        cell.Set((PropertyValueType)7, 9);
        Assert.Equal(4, cell.Get(PropertyValueType.Integer));
        Assert.Equal(2.5f, cell.Get(PropertyValueType.Float));
        Assert.Equal("fire", cell.Get(PropertyValueType.String));

        var p = new DataProperty();
        // These defaults matter for data that leaves a setting out: it is then read as a per-level
        // list of floats.
        Assert.Equal(PropertyValueType.Float, p.ValueType);
        Assert.Equal(PropertyFeatures.NonLinear, p.Features);
        Assert.Equal(0, p.Length);
        Assert.False(p.IsAutomatic);
    }

    [Fact]
    public void Shipped_data_answers_through_the_typed_readers()
    {
        var library = ContentLibrary.Current;
        var goblin = library.GetObjectData("warriors/goblin")!;
        // Checks the boxed type as well as the presence of a value, since callers that unbox the
        // result depend on Price being an int and Health a float.
        Assert.IsType<int>(goblin.GetValue(PropertyGroup.UnitBase, PropertyKind.Price, 1));
        Assert.IsType<float>(goblin.GetValue(PropertyGroup.UnitBase, PropertyKind.Health, 1));
        Assert.True(goblin.GetFloat(PropertyGroup.UnitBase, PropertyKind.Health, 3) > goblin.GetFloat(PropertyGroup.UnitBase, PropertyKind.Health, 1));
        var arc = library.GetObjectData("cannonballs/fire-base")!.GetValue(PropertyGroup.Fire, PropertyKind.BaseCurve, 1);
        Assert.Equal(1f, Assert.IsType<Curve>(arc).Evaluate(0.5f), 3);
    }

    [Fact]
    public void The_typed_readers_do_not_box_a_value()
    {
        var data = Data(Block(PropertyGroup.UnitBase,
            Linear(PropertyKind.Health, PropertyValueType.Float, 70f, 10f, 200f),
            PerLevel(PropertyKind.Speed, 1f, 2f, 3f),
            Linear(PropertyKind.Price, PropertyValueType.Integer, 5, 2, 30)));
        var sum = 0f;
        // Runs before the measurement so that one-time allocations on first use are not counted
        // against the loop below.
        for (var level = 1; level <= 3; level++)
            sum += data.GetFloat(PropertyGroup.UnitBase, PropertyKind.Health, level);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var level = 1; level <= 50; level++)
        {
            sum += data.GetFloat(PropertyGroup.UnitBase, PropertyKind.Health, level);
            // Speed is a float list read as an int, so the conversion path is also held to zero
            // allocations.
            sum += data.GetInt(PropertyGroup.UnitBase, PropertyKind.Speed, level);
            // Going up to level 50 takes in the clamped range too: from level 14 on the price line
            // passes 30 and health has reached 200.
            sum += data.GetInt(PropertyGroup.UnitBase, PropertyKind.Price, level);
        }
        // Read before the assertions, which may allocate on this thread themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sum > 0f);
        Assert.Equal(0, allocated);
    }
}
