/*
 * Tests how the player moves through the improvements hub: from the main menu into a section,
 * between sections, into the special barracks and out again to the shop, avatar or main menu. Two
 * values are kept apart throughout: the area the hub shows now and the area stored in the progress
 * data, on which it reopens. The shop's stored tab index is followed in the same way, since the
 * hub sets it before leaving. Clicks and keys go through the input, and results are read from
 * active objects, colours and the name of the active menu.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The improvements hub: its sections, the special barracks, the section buttons' looks and the ways out.</summary>
public sealed class ImprovementsViewTests : ImprovementsTestBase
{
    private static readonly string[] Blocks = { "Barracks", "Armory", "Castle" };

    [Theory]
    [InlineData("Barracks Button", ImprovementKind.ImprovementArea.Barrack, "Barracks")]
    [InlineData("Armory Button", ImprovementKind.ImprovementArea.Weapon, "Armory")]
    [InlineData("Castle Button", ImprovementKind.ImprovementArea.Castle, "Castle")]
    public void The_main_menu_s_buttons_open_the_hub_on_their_section_alone(string button, ImprovementKind.ImprovementArea area, string block)
    {
        LoadMenu();
        Click(EMenu.MainMenu, button);
        Assert.Equal("Improvements", ActiveMenu);
        Assert.Equal(area, Hub.ShownArea);
        // Goes through all three blocks, so that a second section left visible also fails.
        foreach (var name in Blocks)
            Assert.Equal(name == block, At(name).ActiveInHierarchy);
        Assert.False(At("Special Barracks").ActiveInHierarchy);
        foreach (var kind in new[] { ImprovementKind.ImprovementArea.Barrack, ImprovementKind.ImprovementArea.Weapon, ImprovementKind.ImprovementArea.Castle })
        {
            var lit = kind == area;
            var section = At("Improvements " + kind);
            Assert.Equal(lit ? ScreenStyle.SectionSelected : ScreenStyle.Button, section.GetBehaviour<UIImage>()!.Color);
            Assert.Equal(lit, Find(section, "Selected Caption")!.ActiveSelf);
            Assert.Equal(!lit, Find(section, "Deselected Caption")!.ActiveSelf);
        }
    }

    [Fact]
    public void A_section_button_shows_its_section_without_changing_what_the_hub_reopens_on()
    {
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        Click("Improvements Castle");
        Assert.True(At("Castle").ActiveInHierarchy);
        Assert.False(At("Barracks").ActiveInHierarchy);
        // The click changed only what is shown; the stored area is still the one the hub was
        // opened with.
        Assert.Equal(ImprovementKind.ImprovementArea.Barrack, Progress.CurrentArea);
        Click("Back Button");
        Assert.Equal("MainMenu", ActiveMenu);
        // Reopens the hub without choosing an area, so the stored one decides: the barracks appear
        // although the castle was shown last.
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Improvements), true);
        Host.Step(2);
        Assert.True(At("Barracks").ActiveInHierarchy);
    }

    [Fact]
    public void Pressing_a_section_button_flashes_the_pressed_look_and_letting_go_elsewhere_returns_the_deselected_look()
    {
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        var armory = At("Improvements Weapon");
        var face = armory.GetBehaviour<UIImage>()!;
        Host.Input.PointerPosition = UILayout.RectOf(armory, out _).Center;
        // Press and release are sent by hand, with frames between them, because a plain click
        // would leave no moment in which to see the pressed look.
        Host.Input.SetButton(CastleDefence.Platform.Host.PointerButton.Left, true);
        Host.Step();
        Assert.Equal(ScreenStyle.SectionPressed, face.Color);
        // The selected caption shows while the button is held, although the armory is not the open
        // section.
        Assert.True(Find(armory, "Selected Caption")!.ActiveSelf);
        // Moves the pointer off the button before release, so the press never becomes a click and
        // the barracks stay open.
        Host.Input.PointerPosition = new System.Numerics.Vector2(640, 700);
        Host.Step();
        Host.Input.SetButton(CastleDefence.Platform.Host.PointerButton.Left, false);
        Host.Step();
        Assert.Equal(ScreenStyle.Button, face.Color);
        Assert.False(Find(armory, "Selected Caption")!.ActiveSelf);
        Assert.Equal(ImprovementKind.ImprovementArea.Barrack, Hub.ShownArea);
    }

    [Fact]
    public void The_owned_special_warrior_s_tab_opens_its_barracks_and_back_or_Escape_returns_to_the_barracks()
    {
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        // Ownership is set after the hub has opened; the tab must go by the value at the time of
        // the click.
        Progress.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen = true;
        Click("Tab Ogre");
        Assert.Equal(ImprovementKind.ImprovementArea.SpecialBarrack, Hub.ShownArea);
        Assert.True(At("Special Barracks").ActiveInHierarchy);
        Assert.False(At("Sections").ActiveSelf);
        Assert.False(At("Barracks").ActiveInHierarchy);

        // Escape closes an open skill window first, then leaves the special barracks.
        Click("Card Health");
        Assert.True(At("Skill Window").ActiveInHierarchy);
        PressKey("Escape");
        Assert.False(At("Skill Window").ActiveInHierarchy);
        Assert.Equal(ImprovementKind.ImprovementArea.SpecialBarrack, Hub.ShownArea);
        // With the window gone, the same key now leaves the special barracks but stays in the hub;
        // only a further Escape from the barracks, tested below, goes to the main menu.
        PressKey("Escape");
        Assert.Equal(ImprovementKind.ImprovementArea.Barrack, Hub.ShownArea);
        Assert.True(At("Sections").ActiveSelf);
        Assert.True(At("Barracks").ActiveInHierarchy);
        Assert.Equal("Improvements", ActiveMenu);

        Click("Tab Ogre");
        Click("Back To Barracks");
        Assert.True(At("Barracks").ActiveInHierarchy);
        PressKey("Escape");
        Assert.Equal("MainMenu", ActiveMenu);
    }

    /// <summary>
    /// A tab of -1 means that the button must leave the stored shop tab alone.
    /// </summary>
    [Theory]
    [InlineData("Shop Button", "Shop", 0)]
    [InlineData("Crystals", "Shop", 1)]
    [InlineData("Avatar Button", "Avatar", -1)]
    [InlineData("Back Button", "MainMenu", -1)]
    public void The_ways_out_tap_and_go_where_they_should(string button, string menu, int tab)
    {
        OpenHub(ImprovementKind.ImprovementArea.Weapon);
        // Starts from 2, which no case expects to be set, so both a change and an unwanted change
        // can be seen.
        Progress.ShopTabIndex = 2;
        Click(button);
        Assert.Equal(new[] { "Tap" }, SoundStarts.ToArray());
        Assert.Equal(menu, ActiveMenu);
        Assert.Equal(tab < 0 ? 2 : tab, Progress.ShopTabIndex);
    }

    /// <summary>
    /// Index 1 names an existing tab and is kept. 3 and 7 lie past the last tab and -1 before the
    /// first, so all of them fall back to tab 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void The_shop_opens_on_the_tab_its_index_names_and_on_the_first_for_one_that_names_none(int index, int shown)
    {
        LoadMenu();
        // Set before the shop opens, because the index is applied on opening.
        Progress.ShopTabIndex = index;
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Shop), true);
        Host.Step(2);
        var tabs = MenuOf(EMenu.Shop).SceneObject.GetBehaviourInChildren<ShopTabsController>(true)!;
        Assert.Same(tabs.Tabs[shown], tabs.CurrentTab);
    }

    [Fact]
    public void The_special_warrior_s_tab_leads_to_its_shop_tab_while_it_is_not_owned()
    {
        // The ogre is left unowned here, which is what turns its tab into a way to the shop.
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        Click("Tab Ogre");
        Assert.Equal("Shop", ActiveMenu);
        Assert.Equal(3, Progress.ShopTabIndex);
        // The shop has no tab of that index: it shows its first tab, with the ogre's own card beside the packs.
        Assert.True(Find(MenuOf(EMenu.Shop).SceneObject, "Special Warrior")!.ActiveInHierarchy);
    }
}
