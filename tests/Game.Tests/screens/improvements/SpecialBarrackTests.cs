/*
 * Tests buying the ogre's skills in the special barracks, where one level costs coins and crystals
 * together. A test opens a skill card, buys through the window or calls the view's handler
 * directly, and compares balances and levels with those before. The refusals covered are a short
 * balance, a locked card, the highest level, no open card and crystals that vanish halfway through
 * payment. The last test spawns an ogre in battle to show that a bought level takes effect.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Improvements;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The special barracks: skills bought for coins and crystals at once, locked cards, the maximum.</summary>
public sealed class SpecialBarrackTests : ImprovementsTestBase
{
    private SuperWarriorProgress Ogre => Progress.SuperWarriorsProgress.Items[WarriorKind.Ogre];

    private SpecialBarrackView Special => View<SpecialBarrackView>(EMenu.Improvements);

    /// <summary>
    /// Ownership must be set before the click, since the tab of an unowned ogre leads to the shop;
    /// the assertion stops a test that has not arrived.
    /// </summary>
    private void OpenSpecial()
    {
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        Ogre.IsOpen = true;
        Click("Tab Ogre");
        Assert.True(At("Special Barracks").ActiveInHierarchy);
    }

    [Fact]
    public void A_skill_is_paid_in_coins_and_crystals_once_stored_and_the_window_shows_the_next_level()
    {
        Give(2000, 10);
        OpenSpecial();
        Click("Card Health");
        Assert.Equal("600", TextOf("Skill Window/Now"));
        Assert.Equal("680", TextOf("Skill Window/Next"));

        // The next level costs 750 coins and 3 crystals, which the wallet could still pay after
        // the first purchase. Balances of 1500 and 8 therefore show that the second click was
        // ignored.
        ClickTwiceInOneFrame("Skill Window/Buy Button");

        // Health from level 1: 500 coins and 2 crystals.
        Assert.Equal((1500, 8), Balances);
        Assert.Equal(2, Ogre.HealthLevel);
        Assert.Equal(2, Host.Preferences.GetInt("Ogre" + SuperWarriorProgress.HealthKey, 0));
        Assert.True(At("Skill Window").ActiveInHierarchy);
        Assert.Equal("680", TextOf("Skill Window/Now"));
        Assert.Equal("750", TextOf("Skill Window/Buy Button/Price/Amount"));
        Assert.Equal("3", TextOf("Skill Window/Buy Button/Second Price/Price/Amount"));
        Assert.Equal("680", TextOf("Card Health/Value"));
    }

    /// <summary>
    /// The price is 500 coins and 2 crystals: the first case is one coin short, the second one
    /// crystal short, each with plenty of the other currency.
    /// </summary>
    [Theory]
    [InlineData(499, 10)]
    [InlineData(5000, 1)]
    public void A_balance_short_of_either_price_dims_the_button_and_spends_nothing(int coins, int crystals)
    {
        Give(coins, crystals);
        OpenSpecial();
        Click("Card Health");
        Assert.False(Offered("Skill Window/Buy Button"));
        var before = (Balances, Levels());
        Special.OnUpgradeButtonClick();
        Assert.Equal(before, (Balances, Levels()));
    }

    [Fact]
    public void Crystals_that_cannot_be_paid_after_the_coins_give_the_coins_back_and_raise_nothing()
    {
        Give(2000, 10);
        OpenSpecial();
        Click("Card Health");
        // Something else spends the crystals the moment the coins are paid.
        void Drain(Dictionary<CurrencyKind, int> _)
        {
            // Unsubscribes first, so that neither its own spending nor the later refund runs it
            // again.
            Wallet.OnChangeGlobalCoins -= Drain;
            Wallet.SpendCoins(Wallet.GetGlobalCurrency(CurrencyKind.Crystal), CurrencyKind.Crystal);
        }
        Wallet.OnChangeGlobalCoins += Drain;
        // Expected course: 500 coins are paid, Drain empties the 10 crystals, the payment of 2
        // crystals fails and the 500 coins come back.
        Special.OnUpgradeButtonClick();
        // The crystals are at zero because Drain spent them, not because of the purchase.
        Assert.Equal((2000, 0), Balances);
        Assert.Equal(1, Ogre.HealthLevel);
    }

    [Fact]
    public void A_card_waiting_for_another_skill_is_locked_until_that_skill_reaches_its_level()
    {
        Give(100000, 100);
        OpenSpecial();
        Assert.True(At("Card Defense/Locked").ActiveSelf);
        Assert.Equal("3", TextOf("Card Defense/Locked/Level"));
        Assert.False(Offered("Card Defense"));
        var before = (Balances, Levels());
        // Goes past the dimmed card to its handler, which must refuse by itself to open the
        // window; the card's own upgrade call below must fail as well.
        Special.OnOpenWindowButtonClick(At("Card Defense").GetBehaviour<SpecialWarrirorPropertyView>());
        Assert.False(At("Skill Window").ActiveInHierarchy);
        Assert.False(At("Card Defense").GetBehaviour<SpecialWarrirorPropertyView>()!.UpgradeProperty());
        Assert.Equal(before, (Balances, Levels()));

        // Two purchases take health from level 1 to 3, the level named on the lock, and the
        // defense card opens without the view being reopened.
        Click("Card Health");
        Click("Skill Window/Buy Button");
        Click("Skill Window/Buy Button");
        Assert.Equal(3, Ogre.HealthLevel);
        Assert.False(At("Card Defense/Locked").ActiveSelf);
        Assert.True(Offered("Card Defense"));
    }

    [Fact]
    public void At_its_highest_level_a_skill_shows_the_maximum_and_sells_nothing_more()
    {
        Give(100000, 100);
        OpenSpecial();
        Click("Card Count");
        Assert.Equal("1/3", TextOf("Card Count/Value"));
        Click("Skill Window/Buy Button");
        Click("Skill Window/Buy Button");
        Assert.Equal(3, Ogre.CountLevel);
        Assert.True(At("Skill Window/Maximum").ActiveInHierarchy);
        Assert.False(At("Skill Window/Buy Button").ActiveSelf);
        Assert.Equal("3/3", TextOf("Card Count/Value"));
        var before = (Balances, Levels());
        // The wallet is still well filled, so only the highest level can be the reason for the
        // refusal.
        Special.OnUpgradeButtonClick();
        Assert.Equal(before, (Balances, Levels()));
    }

    [Fact]
    public void The_buy_handler_without_an_open_card_logs_and_does_nothing()
    {
        Give(5000, 50);
        OpenSpecial();
        // Attached after the special barracks have opened, so that the expected message comes from
        // the handler call.
        var log = DebugCapture.Attach();
        var before = (Balances, Levels());
        Special.OnUpgradeButtonClick();
        Assert.Equal(before, (Balances, Levels()));
        Assert.True(log.Contains("no card is open"));
    }

    [Fact]
    public void The_next_battle_s_ogre_has_the_health_of_the_skill_level_bought()
    {
        Give(1000, 10);
        OpenSpecial();
        Click("Card Health");
        Click("Skill Window/Buy Button");
        var spawn = StartBattle().GameSpawnSystem!;
        var ogre = (BaseUnit)spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(WarriorKind.Ogre, OwnerSide.Player))!;
        // The ogre is activated before its health is read; 680 is the level 2 value shown in the
        // skill window.
        ogre.Activate();
        Assert.Equal(680f, ogre.Health!.MaxHealth);
    }
}
