/*
 * Runs the shop view inside the loaded menu scene and judges a purchase by its effects: wallet
 * balances, pack points, the NoADS flag and the state of the shop's nodes. Tests go through
 * OpenShop, or LoadMenu alone where only the pack list matters, before they touch View. Some then
 * click the buttons, which takes the path through the confirmation, while others call the view's
 * handlers directly to reach the grant itself.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Services;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The shop on the shipped menu scene: packs granted after a confirmation, the special warrior, the tabs.</summary>
public sealed class ShopViewTests : MenuSceneTestBase
{
    private ShopView View => View<ShopView>(EMenu.Shop);

    private static int Balance(CurrencyKind kind) => Wallet.Instance.GetGlobalCurrency(kind);

    /// <summary>
    /// The tab index has to be in the game data before the transition, because that is how the shop
    /// is told which tab to open on; the two steps let the menu come up.
    /// </summary>
    private void OpenShop(int tab = 0)
    {
        LoadMenu();
        Manager.GameData.ShopTabIndex = tab;
        BaseGameManager.MakeTransitionInActiveScene("Shop", true);
        Host.Step(2);
        Assert.Equal("Shop", ActiveMenu);
    }

    [Theory]
    [InlineData(0, 3000, 0, 1000)]
    [InlineData(5, 75000, 0, 25000)]
    [InlineData(6, 0, 75, 1000)]
    [InlineData(11, 0, 1875, 25000)]
    [InlineData(12, 2000, 50, 1000)]
    [InlineData(17, 50000, 1250, 25000)]
    public void A_pack_grants_its_currencies_and_pack_points_and_switches_the_advertisements_off(int index, int coins, int crystals, float points)
    {
        OpenShop();
        var changes = 0;
        // The event is counted for both currencies in spite of its name: pack 12 gives coins and
        // crystals and must raise it twice, pack 0 gives coins alone and must raise it once.
        Wallet.Instance.OnChangeGlobalCoins += _ => changes++;
        // PackAction hands back the grant as a delegate, and null when the index has no pack;
        // calling it here goes past the confirmation.
        View.PackAction(index)!();
        Assert.Equal(coins, Balance(CurrencyKind.Coin));
        Assert.Equal(crystals, Balance(CurrencyKind.Crystal));
        Assert.Equal(points, Manager.GameData.ComplexityPoints.PackPoints);
        Assert.True(AdvertisementController.Instance.NoADS);
        // A pack of one currency adds nothing to the other.
        Assert.Equal((coins > 0 ? 1 : 0) + (crystals > 0 ? 1 : 0), changes);
        Assert.Contains("Shop", SoundStarts.Last());
    }

    [Fact]
    public void The_shop_holds_the_eighteen_packs_in_order()
    {
        LoadMenu();
        var packs = ShopPacksReward.Instance.Packs;
        Assert.Equal(Enumerable.Range(0, 18), packs.Select(p => p.index));
        Assert.Null(View.PackAction(18));
    }

    [Fact]
    public void A_pack_is_granted_only_when_confirmed_and_once_per_confirmation()
    {
        OpenShop(1);
        Click(Find(Node(EMenu.Shop, "Pack 7"), "Get Button")!);
        Assert.True(View.Confirmation!.IsShown);
        Assert.Equal(0, Balance(CurrencyKind.Crystal));
        Click(EMenu.Shop, "Cancel Button");
        Assert.False(View.Confirmation.IsShown);
        Assert.Equal(0, Balance(CurrencyKind.Crystal));

        Click(Find(Node(EMenu.Shop, "Pack 7"), "Get Button")!);
        Click(EMenu.Shop, "Confirm Button");
        // The second confirmation comes with no pack waiting, so the balance must stay at 75 and
        // not reach 150.
        View.OnConfirmButtonClick();
        Assert.Equal(75, Balance(CurrencyKind.Crystal));
    }

    /// <summary>
    /// The last row asks for tab 7, which does not exist, and must land on the first tab. Indexes
    /// count from 0 and node names from 1, so index 2 is "Tab 3 Packs".
    /// </summary>
    [Theory]
    [InlineData(0, "Tab 1 Packs")]
    [InlineData(2, "Tab 3 Packs")]
    [InlineData(7, "Tab 1 Packs")]
    public void The_shop_opens_on_the_tab_it_was_asked_for(int index, string shown)
    {
        OpenShop(index);
        foreach (var name in new[] { "Tab 1 Packs", "Tab 2 Packs", "Tab 3 Packs" })
            Assert.Equal(name == shown, Node(EMenu.Shop, name).ActiveInHierarchy);
    }

    [Fact]
    public void The_special_warrior_once_bought_shows_as_bought_on_every_later_opening()
    {
        OpenShop();
        Assert.True(Node(EMenu.Shop, "Special Warrior").GetBehaviourInChildren<CastleDefence.Platform.UI.UIButton>()!.SceneObject.ActiveInHierarchy);
        View.OnWarriorOrkButtonClick();
        // The repeated purchase must add nothing: the pack points below are 2000, not 4000.
        View.OnWarriorOrkButtonClick();
        Assert.True(Manager.GameData.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen);
        Assert.Equal(2000, Manager.GameData.ComplexityPoints.PackPoints);
        // The shop is left and entered again, so the bought look has to come from the stored
        // progress when the view opens.
        Click(EMenu.Shop, "Back Button");
        BaseGameManager.MakeTransitionInActiveScene("Shop", true);
        Host.Step(2);
        Assert.False(Find(Node(EMenu.Shop, "Special Warrior"), "Buy Button")!.ActiveInHierarchy);
        Assert.True(Find(Node(EMenu.Shop, "Special Warrior"), "Bought")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_pack_index_no_pack_has_logs_and_grants_nothing()
    {
        // Attached before the shop opens, so the message logged by the failed grant is captured.
        var log = DebugCapture.Attach();
        OpenShop();
        View.GrantPackByIndex(42);
        Assert.Null(ShopPacksReward.Instance.GetPackByIndex(-1));
        Assert.True(log.Contains("Coundn't find pack with index 42"));
        Assert.Equal(0, Balance(CurrencyKind.Coin));
        Assert.False(AdvertisementController.Instance.NoADS);
    }
}
