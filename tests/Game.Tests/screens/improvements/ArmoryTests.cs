/*
 * Plays the armory through the hub: a test gives money, opens the Weapon area, picks a cannonball
 * tab and clicks by object path. Results are read from the balances, the progress records, the
 * stored preferences and the redrawn texts. Refusals are also tried by calling the module handlers
 * directly, because a hidden or disabled button would otherwise hide a handler that still sells.
 * Balances and Levels are compared before and after to show that nothing moved.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Platform.Prefs;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The armory: property upgrades, unlocking and selecting cannonballs, and what is refused.</summary>
public sealed class ArmoryTests : ImprovementsTestBase
{
    private ArmoryPropertiesModule Properties => View<ArmoryPropertiesModule>(EMenu.Improvements);

    private SelectionModule Selection => View<SelectionModule>(EMenu.Improvements);

    private CannonballProgress Record(CannonballKind kind) => Progress.CannonballsProgress.Items[kind];

    /// <summary>
    /// The first damage level costs 200, so 1000 becomes 800. If the second click in the frame also
    /// bought, the balance would fall further and the level would reach 3.
    /// </summary>
    [Fact]
    public void A_damage_level_is_paid_once_stored_and_every_row_redraws_even_when_clicked_twice_in_one_frame()
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Weapon);
        Assert.Equal("Damage: <b>1</b>", TextOf("Row Damage/Caption"));

        ClickTwiceInOneFrame("Row Damage/Upgrade Button");

        Assert.Equal((800, 0), Balances);
        Assert.Equal(2, Record(CannonballKind.FireBaseCannonball).DamageLevel);
        Assert.Equal(2, Host.Preferences.GetInt("FireBaseCannonball" + CannonballProgress.DamageKey, 0));
        Assert.Equal("Damage: <b>2</b>", TextOf("Row Damage/Caption"));
        Assert.Equal("39", TextOf("Row Damage/Value"));
        Assert.Equal("320", TextOf("Row Damage/Upgrade Button/Price/Amount"));
        // The area row has no upgrade button, in contrast to the damage row.
        Assert.Null(Find(At("Row Area"), "Upgrade Button"));
    }

    [Fact]
    public void An_effect_level_raises_the_effect_lines_it_pays_for()
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Weapon);
        // Opened directly in the record, so the whole 350 spent below is the price of the effect
        // level and not of an unlock.
        Record(CannonballKind.IceCannonball).IsOpen = true;
        Click("Tab IceCannonball");
        // The bracket announces the next gain: 40% with +5% must read 45% after the purchase.
        Assert.Equal("Slowdown: <b>40%</b> (+5%)", TextOf("Effects/Line 1"));
        Click("Row Effect/Upgrade Button");
        Assert.Equal((650, 0), Balances);
        Assert.Equal(2, Record(CannonballKind.IceCannonball).EffectLevel);
        Assert.Equal("Slowdown: <b>45%</b> (+5%)", TextOf("Effects/Line 1"));
    }

    [Fact]
    public void A_property_without_a_level_of_its_own_is_refused_before_anything_is_paid()
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Weapon);
        var area = Properties.FindProperty(PropertyKind.Area)!;
        // The flag is forced on to make the property claim it can be upgraded. The handler must
        // then notice for itself that there is no level to raise, and do so before taking coins.
        area.isUpgraded = true;
        var before = (Balances, Levels());
        var log = DebugCapture.Attach();
        Properties.OnUpgradeButtonClick(At("Row Area").GetBehaviour<DataKindProperty>());
        Assert.Equal(before, (Balances, Levels()));
        Assert.True(log.Contains("Area has no level of its own"));
    }

    [Fact]
    public void Unlocking_pays_once_flushes_the_store_and_leaves_the_slot_alone_until_the_kind_is_taken_into_battle()
    {
        var file = Path.Combine(Path.GetTempPath(), "cd-armory-" + Guid.NewGuid().ToString("N") + ".json");
        // Swapped in before any money is given or the hub opened, so the progress under test is
        // written to this temporary file.
        Host.Preferences = new FilePreferences(file);
        try
        {
            Give(3000);
            OpenHub(ImprovementKind.ImprovementArea.Weapon);
            // The unlock needs player level 3 and 1500 coins; with 3000 given, one purchase leaves
            // 1500 and a second would leave 0.
            Progress.LevelData.Level = 3;
            Click("Tab FireBigCannonball");
            Assert.True(Offered("Selection/Unlock Button"));

            ClickTwiceInOneFrame("Selection/Unlock Button");

            Assert.Equal((1500, 0), Balances);
            Assert.True(Record(CannonballKind.FireBigCannonball).IsOpen);
            // A second FilePreferences on the same path sees only what was written to the file, so
            // it would miss an unlock still held in memory by the first.
            Assert.True(new FilePreferences(file).GetInt("FireBigCannonball" + CannonballProgress.IsOpenKey, 0) == 1, "the unlock is on disk");
            Assert.False(At("Tab FireBigCannonball/Lock").ActiveSelf);
            Assert.True(At("Selection/Select Button").ActiveInHierarchy);
            // Unlocking and selecting are separate steps: the fire slot keeps the base ball until
            // the select button is clicked.
            Assert.Equal(CannonballKind.FireBaseCannonball, Progress.CannonballsProgress.Selected[CannonballElement.Fire]);

            Click("Selection/Select Button");
            Assert.Equal(CannonballKind.FireBigCannonball, Progress.CannonballsProgress.Selected[CannonballElement.Fire]);
            Assert.True(At("Selection/In Battle").ActiveInHierarchy);
            Assert.Equal("II", TextOf("Slot Fire/Icon/Picture/Mark"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// In order: already open; player level 2 where 3 is needed; 1499 coins, one short of the
    /// price; the mega ball while the big one before it is still closed; and no coins at all.
    /// </summary>
    [Theory]
    [InlineData(CannonballKind.FireBaseCannonball, 20, 100000, 100)]
    [InlineData(CannonballKind.FireBigCannonball, 2, 100000, 100)]
    [InlineData(CannonballKind.FireBigCannonball, 3, 1499, 100)]
    [InlineData(CannonballKind.FireMegaCannonball, 20, 100000, 100)]
    [InlineData(CannonballKind.IceCannonball, 20, 0, 100)]
    public void An_unlock_that_is_open_too_early_out_of_order_or_too_dear_is_not_offered_and_changes_nothing(CannonballKind kind, int level,
        int coins, int crystals)
    {
        Give(coins, crystals);
        OpenHub(ImprovementKind.ImprovementArea.Weapon);
        Progress.LevelData.Level = level;
        Click("Tab " + kind);
        var before = (Balances, Levels());
        // Passes when the button is hidden or when it is shown without being offered, since the
        // cases differ in how they refuse.
        Assert.False(At("Selection/Unlock Button").ActiveInHierarchy && Offered("Selection/Unlock Button"));
        Selection.OnUnlockButtonClick();
        Assert.Equal(before, (Balances, Levels()));
    }

    [Fact]
    public void A_closed_kind_cannot_be_taken_into_battle_and_a_kind_without_progress_logs_and_does_nothing()
    {
        Give(5000);
        OpenHub(ImprovementKind.ImprovementArea.Weapon);
        Click("Tab IceCannonball");
        var before = (Balances, Levels());
        Selection.OnApplySelectionButtonClick();
        Assert.Equal(before, (Balances, Levels()));

        var log = DebugCapture.Attach();
        // With its record gone, the kind must be survived by the tab click and by both handlers.
        // Only the balances are compared afterwards, because the earlier levels were taken while
        // the record still existed.
        Progress.CannonballsProgress.Items.Remove(CannonballKind.IceMultiCannonball);
        Progress.LevelData.Level = 20;
        Click("Tab IceMultiCannonball");
        Selection.OnUnlockButtonClick();
        Properties.OnUpgradeButtonClick(At("Row Damage").GetBehaviour<DataKindProperty>());
        Assert.Equal(before.Balances, Balances);
        Assert.True(log.Contains("IceMultiCannonball"));
    }

    [Fact]
    public void The_next_battle_s_cannon_fires_the_cannonball_bought_and_taken_into_battle()
    {
        Give(800);
        OpenHub(ImprovementKind.ImprovementArea.Weapon);
        Progress.LevelData.Level = 2;
        Click("Tab EarhPoisonCannonball");
        Click("Selection/Unlock Button");
        Click("Selection/Select Button");
        StartBattle();
        // Picks the first ball view whose element is Earth; the pattern also skips the objects
        // that have no such view.
        var earth = Host.AllObjects().Select(o => o.GetBehaviour<CannonballView>()).First(v => v is { Element: CannonballElement.Earth })!;
        Assert.Equal(CannonballKind.EarhPoisonCannonball, earth.Kind);
    }
}
