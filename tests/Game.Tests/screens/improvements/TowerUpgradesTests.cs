/*
 * Tests the towers tab of the castle section, where several views show one viewed tower: its
 * state, its levels, the family slots and the tower places. A click on a tower's tab or a purchase
 * must redraw them all, so the tests read texts from views other than the one clicked. Purchases
 * are checked for a single charge, for the stored value and for refusal once nothing is left to
 * buy. Two tests start a battle to confirm that it uses the bought levels and places, and the last
 * two check number formatting and tower pictures without opening the hub.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The towers tab: every view redrawn on a tab change and a purchase, unlock, select, levels and places.</summary>
public sealed class TowerUpgradesTests : ImprovementsTestBase
{
    private TowersProgress Towers => Progress.TowersProgress;

    private void OpenTowers()
    {
        OpenHub(ImprovementKind.ImprovementArea.Castle);
        Click("Tab Castle.Towers");
        Assert.True(At("Towers").ActiveInHierarchy);
    }

    /// <summary>
    /// A slot's frame is active while its family is the one being viewed.
    /// </summary>
    private bool Lit(string family) => At("Slot " + family + "/Frame").ActiveSelf;

    [Fact]
    public void A_fresh_installation_shows_the_first_ballista_equipped_and_a_tab_change_redraws_every_view()
    {
        OpenTowers();
        Assert.Equal("Ballista I", TextOf("Current Tower/Name"));
        Assert.True(At("Current Tower/Select").ActiveSelf);
        Assert.True(At("Current Tower/In Battle").ActiveSelf);
        Assert.True(Lit("Ballista"));
        Assert.Equal("Damage: <b>14</b>", TextOf("Levels/Now/Line 1"));

        // Moves to a locked tower of another family, so the name, unlock panel, level lines and
        // slot frames all have to change.
        Click("Tab Magic1");

        Assert.Equal(TowerFamily.Magic, Towers.ViewedFamily);
        Assert.Equal("Magic tower I", TextOf("Current Tower/Name"));
        Assert.True(At("Current Tower/Unlock").ActiveSelf);
        Assert.Equal("Player level 1/3", TextOf("Current Tower/Unlock/Requirement"));
        Assert.Equal("Level 2", TextOf("Levels/Next/Heading"));
        Assert.NotEqual("Damage: <b>14</b>", TextOf("Levels/Now/Line 1"));
        Assert.True(Lit("Magic"));
        Assert.False(Lit("Ballista"));
        // Nothing was put in the wallet and the tower is still locked, so no level may be offered.
        Assert.False(Offered("Levels/Offer/Upgrade Button"));
    }

    [Fact]
    public void Unlocking_pays_once_and_an_unlock_of_an_open_kind_is_refused_without_charge()
    {
        Give(3000);
        OpenTowers();
        // Set before the tab is clicked, so that the unlock panel is drawn with its requirement of
        // level 3 already met.
        Progress.LevelData.Level = 3;
        Click("Tab Magic1");
        // An unlock costs 1000 of the 3000 coins. A second charge could be paid and would leave
        // 1000, so a balance of 2000 proves a single one.
        ClickTwiceInOneFrame("Current Tower/Unlock/Unlock Button");
        Assert.Equal((2000, 0), Balances);
        Assert.True(Towers.Items[TowerKind.Magic1].IsOpen);
        Assert.Equal(1, Host.Preferences.GetInt(TowerKind.Magic1 + TowerProgress.IsOpenKey, 0));
        Assert.True(At("Current Tower/Select").ActiveSelf);
        Assert.False(At("Tab Magic1/Lock").ActiveSelf);

        var levels = Levels();
        // The kind is open by now and the money would suffice, so the handler itself has to turn
        // the call down.
        View<UpgradeCurrentTowerView>(EMenu.Improvements).OnUnlockButtonClick();
        Assert.Equal((2000, 0), Balances);
        Assert.Equal(levels, Levels());

        // Unlocking alone does not equip the tower; this click does, and it also fills the
        // family's slot.
        Click("Current Tower/Select/Select Button");
        Assert.Equal(TowerKind.Magic1, Towers.Equipped[TowerFamily.Magic]);
        // The choice is stored as the name of the kind, not as a number.
        Assert.Equal(nameof(TowerKind.Magic1), Host.Preferences.GetString(TowersProgress.MagicSelectedKey, ""));
        Assert.True(At("Current Tower/In Battle").ActiveSelf);
        Assert.Equal("I", TextOf("Slot Magic/Icon/Picture/Mark"));
        Assert.False(At("Slot Magic/None").ActiveSelf);
    }

    [Fact]
    public void A_level_is_paid_once_and_redraws_the_level_views()
    {
        Give(1000);
        OpenTowers();
        // The first level costs 250 and the next 400. The 750 left would pay for another, so level
        // 2 shows that the second click had no effect.
        ClickTwiceInOneFrame("Levels/Offer/Upgrade Button");
        Assert.Equal((750, 0), Balances);
        Assert.Equal(2, Towers.Items[TowerKind.Ballista1].Level);
        Assert.Equal("2", TextOf("Current Tower/Level"));
        Assert.Equal("Level 3", TextOf("Levels/Next/Heading"));
        Assert.Equal("Damage: <b>16.5</b>", TextOf("Levels/Now/Line 1"));
        Assert.Equal("400", TextOf("Levels/Offer/Upgrade Button/Price/Amount"));

        var manager = StartBattle();
        Assert.Equal(2, manager.LevelsManager.GetTowerLevel(TowerKind.Ballista1));
    }

    [Fact]
    public void A_tower_whose_numbers_grow_no_more_shows_the_maximum_and_sells_nothing()
    {
        Give(100000);
        OpenTowers();
        Towers.Items[TowerKind.Ballista1].Level = 40;
        // This tower is already the viewed one; clicking its tab again redraws the views after the
        // level was set directly.
        Click("Tab Ballista1");
        Assert.True(At("Levels/Maximum").ActiveSelf);
        Assert.False(At("Levels/Offer").ActiveSelf);
        // The offer is hidden, so the handler is called directly to show that it sells nothing
        // either.
        View<UpgradeTowerNextLevelView>(EMenu.Improvements).OnUpgradeButtonClick();
        Assert.Equal((100000, 0), Balances);
    }

    [Fact]
    public void Places_are_bought_up_to_the_most_then_refused_without_charge_and_the_next_battle_has_them()
    {
        Give(10000);
        OpenTowers();
        // The second click could have paid 1000 for the third place; a count of 2 shows that it
        // did not.
        ClickTwiceInOneFrame("Places/Offer/Upgrade Button");
        Assert.Equal(2, Towers.Slots.Count);
        Click("Places/Offer/Upgrade Button");
        Click("Places/Offer/Upgrade Button");
        // 500, 1000 and 1500 coins for the second, third and fourth place.
        Assert.Equal((7000, 0), Balances);
        Assert.Equal(4, Towers.Slots.Count);
        Assert.Equal("Tower places: 4", TextOf("Places/Caption"));
        Assert.True(At("Places/Maximum").ActiveSelf);
        var levels = Levels();
        // 7000 coins remain, so the refusal comes from the limit of four places and not from the
        // price.
        View<UpgradeTowersCountController>(EMenu.Improvements).OnUpgradeButtonClick();
        Assert.Equal((7000, 0), Balances);
        Assert.Equal(levels, Levels());
        Assert.Equal(4, Host.Preferences.GetInt(TowerSlotsProgress.CountKey, 0));

        StartBattle();
        var builder = Host.AllObjects().Select(o => o.GetBehaviour<TowerPlaceBuilder>()).First(b => b is not null)!;
        Assert.Equal(4, builder.Capacity);
    }

    /// <summary>
    /// The text carries just the decimals the value has: none for 12, one for 12.5 and two for
    /// 12.04.
    /// </summary>
    [Theory]
    [InlineData(12f, "Damage: <b>12</b>")]
    [InlineData(12.5f, "Damage: <b>12.5</b>")]
    [InlineData(12.04f, "Damage: <b>12.04</b>")]
    [InlineData(2.5f, "Damage: <b>2.5</b>")]
    public void An_indicator_keeps_a_whole_looking_number_as_it_is_and_shows_others_with_one_decimal(float value, string text) =>
        Assert.Equal(text, TowerIndicator.Line("Damage", value, ""));

    [Theory]
    [InlineData(TowerKind.Ballista2, true)]
    [InlineData(TowerKind.AnyTower, false)]
    [InlineData(TowerKind.None, false)]
    public void The_tower_theme_dresses_a_kind_and_hides_the_picture_for_no_tower_or_any_tower(TowerKind kind, bool shown)
    {
        var themes = CastleDefence.Game.Scenes.ViewThemesBuilder.Build();
        // Gives AnyTower a theme entry of its own, so that its picture must be hidden because of
        // the kind and not for lack of an entry.
        themes.Towers.Towers = themes.Towers.Towers.Append(new TowerViewThemes.TowerViewModule { kind = TowerKind.AnyTower }).ToArray();
        var obj = new SceneObject("Picture");
        obj.AddBehaviour<UIRect>();
        var image = obj.AddBehaviour<UIImage>();
        // The theme writes the tower's numeral into a text below the picture, so the hand-built
        // object needs this child.
        new SceneObject("Mark", obj).AddBehaviour<UIText>();
        themes.Towers.SetTheme(kind, image);
        // The theme switches the whole picture object on or off, and the numeral is checked only
        // when it is shown.
        Assert.Equal(shown, obj.ActiveSelf);
        if (shown)
            Assert.Equal("II", obj.GetBehaviourInChildren<UIText>()!.Text);
    }
}
