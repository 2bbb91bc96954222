/*
 * Pins down the price formulas and limits of the upgrade tables, first with small hand-made tables
 * and at the end with the shipped ones. Prices follow one pattern, the start price plus a step for
 * every level after the first, so level 1 costs the start price. The limit checks are tested on
 * both sides of their bounds, because an error of one there would sell a level too many or lock
 * one too early.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;

namespace CastleDefence.Game.Tests;

public sealed class PriceTableTests : GameTestBase
{
    /// <summary>
    /// The price is StartPrice + LevelPrice * (level - 1): level 3 gives 100 + 50 * 2 = 200 and
    /// level 10 gives 100 + 50 * 9 = 550. Level 0 is priced like level 1 and not at 50.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(3, 200)]
    [InlineData(10, 550)]
    public void Warrior_level_prices_grow_linearly_from_level_1(int level, int expected)
    {
        var table = new ImprovementWarriorData { StartPrice = 100, LevelPrice = 50 };
        Assert.Equal(expected, table.GetLevelPrice(level));
    }

    [Fact]
    public void Warrior_count_workout_and_unlock_limits_hold_at_their_bounds()
    {
        var table = new ImprovementWarriorData
        {
            MinLevel = 3, MaxCount = 4, StartCountPrice = 300, UpgradeCountPrice = 100,
            MaxGenerationSteps = 2, StartGenerationPrice = 50, UpgradeGenerationPrice = 25,
        };
        Assert.Equal(300, table.GetCountPrice(1));
        // 300 + 100 * 2 = 500 for count 3; the generation price below follows the same rule with
        // 50 + 25 = 75 for step 2.
        Assert.Equal(500, table.GetCountPrice(3));
        Assert.True(table.CanUpgradeCount(3));
        // The maximum is a reachable value that cannot be passed: with MaxCount 4 an upgrade from
        // 3 is allowed and one from 4 is not.
        Assert.False(table.CanUpgradeCount(4));
        Assert.Equal(75, table.GetGenerationPrice(2));
        Assert.True(table.CanUpgradeGeneration(1));
        Assert.False(table.CanUpgradeGeneration(2));
        Assert.False(table.CanUnlock(2));
        // The minimum level is inclusive, so level 3 unlocks a table with MinLevel 3.
        Assert.True(table.CanUnlock(3));
    }

    [Fact]
    public void Special_skills_cost_coins_and_crystals_and_stop_at_their_maximum_unless_endless()
    {
        var capped = new ImprovementSuperWarriorData.UpgradeModule
        {
            startCoinsPrice = 500, upgradeCoinsPrice = 250, startCrystalsPrice = 2, upgradeCrystalsPrice = 1, maxLevel = 5,
        };
        // Coins are 500 + 250 * 2 = 1000 and crystals 2 + 1 * 2 = 4, each currency with its own
        // start and step.
        Assert.Equal(1000, capped.GetCoinsPrice(3));
        Assert.Equal(4, capped.GetCrystalsPrice(3));
        for (var level = 1; level <= 4; level++)
            Assert.False(capped.IsMaxLevel(level));
        Assert.True(capped.IsMaxLevel(5));

        var endless = new ImprovementSuperWarriorData.UpgradeModule { maxLevel = 5, isEndless = true };
        // The endless flag overrides maxLevel, so level 500 is not the maximum even though
        // maxLevel is 5.
        Assert.False(endless.IsMaxLevel(500));

        var ogre = new ImprovementSuperWarriorData { HealthModule = capped };
        Assert.Same(capped, ogre.GetModule(PropertyKind.Health));
        // A property without a module gives null, which callers have to handle.
        Assert.Null(ogre.GetModule(PropertyKind.Speed));
    }

    [Fact]
    public void Unset_price_blocks_cost_0_coins_and_blocks_are_found_by_property_kind()
    {
        var cannonball = new ImprovementCannonballData();
        Assert.Equal(1, cannonball.MinLevel);
        Assert.Equal(0, cannonball.Damage.GetPrice(7));
        Assert.Equal(CurrencyKind.Coin, cannonball.Damage.currency);
        // The block called FireRate is looked up as ShotsInMinute; the two names differ, so the
        // mapping is easy to miss.
        Assert.Same(cannonball.FireRate, cannonball.GetBlock(PropertyKind.ShotsInMinute));
        Assert.Same(cannonball.Area, cannonball.GetBlock(PropertyKind.Area));
        Assert.Same(cannonball.Effect, cannonball.GetBlock(PropertyKind.Effect));
        Assert.Null(cannonball.GetBlock(PropertyKind.Health));

        var castle = new ImprovementCastleData();
        Assert.Same(castle.Repair, castle.GetBlock(PropertyKind.Repair));
        Assert.Null(castle.GetBlock(PropertyKind.Damage));
    }

    [Fact]
    public void Tower_places_and_moat_widening_stop_at_their_bounds()
    {
        var places = new ImprovementTowerCountData { StartPrice = 500, UpgradePrice = 250, MaxCount = 3 };
        // 500 + 250 * (2 - 1) = 750. The argument counts places already owned, so owning 3 of 3
        // ends the buying.
        Assert.Equal(750, places.GetPrice(2));
        Assert.True(places.CanBuy(2));
        Assert.False(places.CanBuy(3));

        // The first argument indexes this array and the second is compared with the entry found:
        // width 1 needs level 3 and width 2 needs level 6. An index past the end or below 0 gives
        // false instead of throwing, however high the level.
        var lava = new ImprovementLavaData { WidthOpenLevels = new[] { 0, 3, 6 } };
        Assert.False(lava.CanWiden(1, 2));
        Assert.True(lava.CanWiden(1, 3));
        Assert.True(lava.CanWiden(2, 6));
        Assert.False(lava.CanWiden(3, 99));
        Assert.False(lava.CanWiden(-1, 99));
    }

    [Fact]
    public void A_kind_is_open_from_the_start_exactly_when_it_needs_level_1_and_costs_nothing()
    {
        // Both conditions must hold, so a price of 100 or a minimum level of 2 is each enough to
        // keep a kind closed at the start.
        Assert.True(new ImprovementTowerData { MinLevel = 1, OpenPrice = 0 }.IsOpenByDefault);
        Assert.False(new ImprovementTowerData { MinLevel = 1, OpenPrice = 100 }.IsOpenByDefault);
        Assert.False(new ImprovementCannonballData { MinLevel = 2, OpenPrice = 0 }.IsOpenByDefault);
    }

    [Fact]
    public void Prices_saturate_on_absurd_levels()
    {
        // The exact result would be 1,000,000 * 1,000,000, far above the int range. It must clamp
        // to int.MaxValue, since a wrapped value could turn out negative or cheap.
        var block = new PriceProperty { startPrice = 1_000_000, upgradePrice = 1_000_000 };
        Assert.Equal(int.MaxValue, block.GetPrice(1_000_000));
    }

    [Fact]
    public void Shipped_tables_cover_every_kind_and_a_first_upgrade_costs_about_one_battle()
    {
        var prices = ContentLibrary.Current.Prices;
        // These counts follow the shipped content, so adding or removing a kind means changing
        // them here.
        Assert.Equal(4, prices.Warriors.Length);
        Assert.Equal(10, prices.Cannonballs.Length);
        Assert.Equal(9, prices.Towers.Length);
        Assert.Single(prices.SuperWarriors);
        var archer = prices.Warriors.Single(t => t.Kind == WarriorKind.Archer);
        Assert.True(archer.CanUnlock(1));
        Assert.Equal(0, archer.OpenPrice);
        // A first stage pays a few hundred coins (stage reward plus kills): the first upgrades cost that.
        Assert.InRange(archer.GetLevelPrice(1), 100, 400);
    }
}
