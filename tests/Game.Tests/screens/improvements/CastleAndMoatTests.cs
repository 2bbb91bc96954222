/*
 * Checks the castle section of the improvements hub from the player's side: a test fills the
 * wallet, opens the hub, clicks a wall or moat row, then compares the balances, the stored levels
 * and the texts on screen. Refusals are mostly tested by calling a row's click handler directly,
 * so that the handler's own check is exercised and not just the dimmed button. Levels or prices
 * changed behind the view's back need a refresh or a tab change before the row is read. Two tests
 * go on to start a battle, to show that the bought level reaches the real wall and moat.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Improvements;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The castle wall's and the moat's upgrades: paid once, two prices paid in full or not at all, the gates and the maximum.</summary>
public sealed class CastleAndMoatTests : ImprovementsTestBase
{
    private CastleLevels Castle => Progress.CastleProgress.Levels;

    private LavaLevels Moat => Progress.LavaProgress.Levels;

    /// <summary>
    /// Gives a test the row's controller, so that its handler can be called even while the button
    /// is hidden or not offered.
    /// </summary>
    private T Row<T>(string path) where T : class => At(path).GetBehaviour<T>()!;

    [Fact]
    public void Wall_health_is_paid_once_stored_and_the_state_redraws_even_when_clicked_twice_in_one_frame()
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Castle);
        Assert.Equal("Wall health: <b>1000</b>", TextOf("Wall State/State 1"));

        // The first level costs 200 and the next 320, so the remaining 800 would cover a second
        // purchase; a balance of 800 and level 2 show that the second click bought nothing.
        ClickTwiceInOneFrame("Wall/Row Health/Upgrade Button");

        Assert.Equal((800, 0), Balances);
        Assert.Equal(2, Castle.HealthLevel);
        Assert.Equal(2, Host.Preferences.GetInt(CastleLevels.HealthKey, 0));
        Assert.Equal("Wall health: <b>1150</b>", TextOf("Wall State/State 1"));
        Assert.Equal("320", TextOf("Wall/Row Health/Upgrade Button/Price/Amount"));

        // The battle's wall must agree with the text in the hub: 1000 at level 1 plus 150 for one
        // level is 1150.
        StartBattle();
        var castle = Host.AllObjects().Select(o => o.GetBehaviour<Castle>()).First(c => c is { Owner: OwnerSide.Player })!;
        Assert.Equal(1150f, castle.SceneObject.GetBehaviourInChildren<HealthModule>(true)!.MaxHealth);
    }

    /// <summary>
    /// The price is 250 coins and 1 crystal. The first case has no crystal, the second is one coin
    /// short, and the third has exactly enough and ends with both balances at zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, false)]
    [InlineData(249, 5, false)]
    [InlineData(250, 1, true)]
    public void Repair_costs_its_coins_and_its_crystals_at_once(int coins, int crystals, bool bought)
    {
        Give(coins, crystals);
        OpenHub(ImprovementKind.ImprovementArea.Castle);
        Assert.Equal(bought, Offered("Wall/Row Repair/Upgrade Button"));
        var levels = Levels();
        // Called directly in the refused cases too, where a click on the unavailable button would
        // not test the handler.
        Row<CastlePropertyViewController>("Wall/Row Repair").OnUpgradeButtonClick();
        Assert.Equal(bought ? (0, crystals - 1) : (coins, crystals), Balances);
        Assert.Equal(bought ? 2 : 1, Castle.RepairLevel);
        if (!bought)
            Assert.Equal(levels, Levels());
    }

    [Theory]
    [InlineData(349, 349, 1)]
    [InlineData(350, 0, 2)]
    public void Two_prices_in_one_currency_are_checked_and_paid_as_their_sum(int coins, int left, int level)
    {
        Give(coins);
        OpenHub(ImprovementKind.ImprovementArea.Castle);
        // Both prices are now in coins, 250 and 100. A wallet of 349 covers either one alone but
        // not their sum of 350, so it must be refused with nothing taken.
        Progress.CastleProgress.SetDefaults(new ImprovementCastleData
        {
            Repair = new PriceProperty { currency = CurrencyKind.Coin, startPrice = 250 },
            AdditionalRepair = new PriceProperty { currency = CurrencyKind.Coin, startPrice = 100 },
        });
        var row = Row<CastlePropertyViewController>("Wall/Row Repair");
        // The row was drawn with the earlier prices when the hub opened, so it has to be redrawn
        // before its button is read.
        row.Refresh();
        Assert.Equal(level == 2, Offered("Wall/Row Repair/Upgrade Button"));
        row.OnUpgradeButtonClick();
        Assert.Equal((left, 0), Balances);
        Assert.Equal(level, Castle.RepairLevel);
    }

    [Fact]
    public void A_wall_whose_next_level_adds_nothing_shows_the_maximum_and_sells_nothing()
    {
        Give(100000);
        OpenHub(ImprovementKind.ImprovementArea.Castle);
        // Wall health: 1000 and 150 a level up to 4000, reached at level 21.
        Castle.HealthLevel = 21;
        // The level was set directly on the progress data; leaving the wall tab and returning gets
        // the row drawn from it.
        Click("Tab Castle.Moat");
        Click("Tab Castle.Wall");
        Assert.True(At("Wall/Row Health/Maximum").ActiveInHierarchy);
        Assert.False(At("Wall/Row Health/Offer").ActiveSelf);
        Row<CastlePropertyViewController>("Wall/Row Health").OnUpgradeButtonClick();
        Assert.Equal((100000, 0), Balances);
        Assert.Equal(21, Castle.HealthLevel);
    }

    [Fact]
    public void Widening_waits_for_the_player_level_then_is_bought_and_the_next_battle_s_moat_is_wider()
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Castle);
        Click("Tab Castle.Moat");
        Assert.True(At("Moat/Row Count/Needs Level").ActiveInHierarchy);
        Assert.Equal("3", TextOf("Moat/Row Count/Needs Level/Level"));
        Assert.True(At("Moat/Row Count/Offer").ActiveInHierarchy);
        Assert.False(Offered("Moat/Row Count/Upgrade Button"));
        // The wallet holds 1000 and the widening costs 600, so it is the player level, not the
        // money, that refuses this call.
        Row<LavaPropertyUIController>("Moat/Row Count").OnUpgradeButtonClick();
        Assert.Equal((1000, 0), Balances);

        Progress.LevelData.Level = 3;
        Click("Tab Castle.Wall");
        Click("Tab Castle.Moat");
        Assert.False(At("Moat/Row Count/Needs Level").ActiveInHierarchy);
        Click("Moat/Row Count/Upgrade Button");
        // 1000 less 600 leaves 400. The next widening asks for player level 6, so at level 3 the
        // requirement shows again right after the purchase.
        Assert.Equal((400, 0), Balances);
        Assert.Equal(2, Moat.WidthLevel);
        Assert.Equal("Moat width: <b>3</b>", TextOf("Moat State/State 2"));
        Assert.True(At("Moat/Row Count/Needs Level").ActiveInHierarchy);
        Assert.Equal("6", TextOf("Moat/Row Count/Needs Level/Level"));

        StartBattle();
        var lands = Host.AllObjects().Select(o => o.GetBehaviour<LandSelection>()).First(l => l is not null)!;
        Assert.Equal(3, lands.CurrentWidth());
    }

    [Fact]
    public void The_moat_s_last_width_shows_the_maximum_and_a_moat_without_width_asks_for_one_before_its_damage()
    {
        Give(100000);
        OpenHub(ImprovementKind.ImprovementArea.Castle);
        // A high player level keeps the level requirement out of the way, so that the row's state
        // comes from the width alone.
        Progress.LevelData.Level = 30;
        Moat.WidthLevel = 5;
        Click("Tab Castle.Moat");
        Assert.True(At("Moat/Row Count/Maximum").ActiveInHierarchy);
        Assert.False(At("Moat/Row Count/Offer").ActiveSelf);

        var damage = Row<LavaPropertyUIController>("Moat/Row Damage");
        // A count of 0 stands for a moat without width. The damage row must then ask for width in
        // place of its offer, and refuse the call below although the wallet is full.
        damage.Data = BattleFixture.Data((PropertyGroup.UnitBase, PropertyKind.Count, 0f), (PropertyGroup.UnitBase, PropertyKind.Damage, 8f));
        damage.Refresh();
        Assert.True(At("Moat/Row Damage/Needs Width").ActiveInHierarchy);
        Assert.False(At("Moat/Row Damage/Offer").ActiveSelf);
        damage.OnUpgradeButtonClick();
        Assert.Equal((100000, 0), Balances);
        Assert.Equal(1, Moat.DamageLevel);
    }
}
