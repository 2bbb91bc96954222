/*
 * Tests weighted drawing and the random helpers beside it. Items are added to a ChanceSystem with
 * weights, CalculateChanceWeights turns these into percentages, and then Pick maps a given draw
 * from 0 to 100 to an item while Get makes a random draw. Fixed draws check the interval edges
 * exactly; random ones are repeated and checked against a tolerance.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Tests;

public sealed class ChanceTests : GameTestBase
{
    /// <summary>
    /// The calculation comes after the last Add because each percentage depends on the total of all
    /// weights.
    /// </summary>
    private static ChanceSystem<string> Weighted(params (string Item, float Weight)[] items)
    {
        var chance = new ChanceSystem<string>();
        foreach (var (item, weight) in items)
            chance.Add(item, weight);
        chance.CalculateChanceWeights();
        return chance;
    }

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(25f, "a")]
    [InlineData(25.5f, "b")]
    [InlineData(50f, "b")]
    [InlineData(60f, "c")]
    [InlineData(100f, "c")]
    public void Weights_become_percentages_and_a_draw_picks_the_interval_that_holds_it(float draw, string expected)
    {
        // The total is 4, so the intervals end at 25, 50 and 100. An edge belongs to the earlier
        // item: 25 gives "a", 25.5 gives "b".
        var chance = Weighted(("a", 1), ("b", 1), ("c", 2));
        Assert.Equal(25f, chance.ChanceOf(0));
        Assert.Equal(25f, chance.ChanceOf(1));
        Assert.Equal(50f, chance.ChanceOf(2));
        Assert.Equal(expected, chance.Pick(draw));
    }

    [Fact]
    public void A_zero_weight_item_is_picked_only_when_it_is_first_and_the_draw_is_exactly_0()
    {
        var firstZero = Weighted(("never", 0), ("always", 1));
        Assert.Equal("never", firstZero.Pick(0f));
        Assert.Equal("always", firstZero.Pick(0.001f));
        var laterZero = Weighted(("a", 1), ("zero", 0), ("b", 1));
        // Steps of 0.5 are exact in a float, so the loop really hits 50, where the empty interval
        // of "zero" lies; that draw goes to "a".
        for (var r = 0f; r <= 100f; r += 0.5f)
            Assert.NotEqual("zero", laterZero.Pick(r));
    }

    [Fact]
    public void All_zero_weights_warn_and_leave_the_chances_at_0_so_the_first_item_comes_back()
    {
        var chance = Weighted(("first", 0), ("second", 0));
        Assert.True(EngineLog.Contains("[Class = ChanceSystem, method = CalculateChanceWeights] : Not correct percents in items.", LogLevel.Warning));
        Assert.Equal(0f, chance.ChanceOf(1));
        for (var i = 0; i < 20; i++)
            Assert.Equal("first", chance.Get());

        // Without CalculateChanceWeights the weights have no effect yet, and Get falls back to the
        // first item.
        var uncalculated = new ChanceSystem<int>();
        uncalculated.Add(7, 5);
        uncalculated.Add(8, 5);
        Assert.Equal(7, uncalculated.Get());
    }

    [Fact]
    public void An_empty_list_warns_and_gives_the_default()
    {
        var chance = new ChanceSystem<Core.WarriorKind>();
        chance.CalculateChanceWeights();
        Assert.True(EngineLog.Contains("[Class = ChanceSystem, method = CalculateChanceWeights] : Chance list is empty."));
        // On an empty list Get logs its own warning and returns the default of the type, here
        // None.
        Assert.Equal(Core.WarriorKind.None, chance.Get());
        Assert.True(EngineLog.Contains("[Class = ChanceSystem, method = Get] : Chance list is empty."));
        chance.Add(Core.WarriorKind.Goblin, 1);
        chance.Clear();
        Assert.Equal(0, chance.Count);
    }

    [Fact]
    public void Draws_follow_the_weights()
    {
        var chance = Weighted(("rare", 1), ("common", 3));
        var common = 0;
        for (var i = 0; i < 4000; i++)
            if (chance.Get() == "common")
                common++;
        // Three quarters of 4000 is 3000; a margin of 200 either way absorbs chance.
        Assert.InRange(common, 2800, 3200);
    }

    [Fact]
    public void RollPercent_never_passes_0_always_passes_100_and_passes_about_its_share()
    {
        var half = 0;
        for (var i = 0; i < 2000; i++)
        {
            // The certain results are checked in every round, since a fault at an edge could show
            // up in just a few draws.
            Assert.False(ChanceSystem.RollPercent(0));
            Assert.True(ChanceSystem.RollPercent(100));
            if (ChanceSystem.RollPercent(50))
                half++;
        }
        Assert.InRange(half, 900, 1100);
        // Percentages outside 0 to 100 act like the nearer limit.
        Assert.False(ChanceSystem.RollPercent(-5));
        Assert.True(ChanceSystem.RollPercent(250));
    }

    [Fact]
    public void Reversed_random_ranges_give_a_value_between_the_bounds()
    {
        for (var i = 0; i < 200; i++)
        {
            // The second integer bound stays excluded even when reversed: from 10 towards 3 the
            // lowest value is 4.
            Assert.InRange(GameRandom.Range(10, 3), 4, 10);
            Assert.InRange(GameRandom.Range(5f, -5f), -5f, 5f);
        }
        Assert.Equal(4, GameRandom.Range(4, 4));
    }
}
