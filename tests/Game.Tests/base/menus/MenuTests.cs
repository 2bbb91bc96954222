/*
 * Tests how a MenuManager picks, shows and hides its menus, and how a Menu swaps its panels when
 * the screen turns. Each test builds a scene with MenuScene.BuildNow, whose view probes write
 * every notification into _calls; a "/v" in the label marks the vertical view. Tests clear _calls
 * after the set-up, so that the assertions see only the step under test. Active objects and view
 * calls are checked separately because the two can differ.
 */
using System.Numerics;
using CastleDefence.Platform.Log;
using Corvane;

namespace CastleDefence.Game.Tests;

public sealed class MenuTests : GameTestBase
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// The first menu authored active, in list order, wins: Shop comes before Settings in the first
    /// row. With none authored active, the first menu in the list is used.
    /// </summary>
    [Theory]
    [InlineData(new[] { "MainMenu", "+Shop", "+Settings" }, "Shop")]
    [InlineData(new[] { "MainMenu", "Shop", "Settings" }, "MainMenu")]
    [InlineData(new[] { "+MainMenu", "Shop", "+Settings" }, "MainMenu")]
    public void AtCreationExactlyOneMenuIsActiveAndShown(string[] menus, string expected)
    {
        // BuildNow holds back waking until the scene is complete. This matters because the builder
        // fills MenuList only after adding the manager, which picks its menu when it wakes.
        var manager = MenuScene.BuildNow(Host, _calls, menus);

        Assert.Equal(expected, manager.ActiveMenu!.Name);
        Assert.Equal(new[] { expected }, MenuScene.ActiveNames(manager));
        Assert.Equal(new[] { expected + ":show" }, _calls);
        Assert.Same(manager, BaseGameManager.SceneMenuManager);
    }

    [Fact]
    public void ShowMenuWithAnUnknownNameChangesNothing()
    {
        var manager = MenuScene.BuildNow(Host, _calls, "+MainMenu", "Shop");
        _calls.Clear();

        manager.ShowMenu("Nowhere");

        Assert.Equal("MainMenu", manager.ActiveMenu!.Name);
        Assert.Equal(new[] { "MainMenu" }, MenuScene.ActiveNames(manager));
        Assert.Empty(_calls);
        Assert.False(manager.Contains("Nowhere"));
    }

    [Fact]
    public void HidingKeepsTheNamedMenuAndTellsEachViewBeforeItsObjectGoes()
    {
        var manager = MenuScene.BuildNow(Host, _calls, "+MainMenu", "Shop", "Settings");
        // Activating the objects directly goes round the manager, giving three active menus at
        // once, a state ShowMenu would not leave behind.
        MenuScene.Get(manager, "Shop").SceneObject.SetActive(true);
        MenuScene.Get(manager, "Settings").SceneObject.SetActive(true);
        _calls.Clear();

        // The flag decides whether the objects are switched off as well: with false the views are
        // told but all three menus stay active, with true only Shop does.
        manager.HideMenu("Shop", false);
        Assert.Equal(new[] { "MainMenu:hide", "Settings:hide" }, _calls);
        Assert.Equal(new[] { "MainMenu", "Shop", "Settings" }, MenuScene.ActiveNames(manager));

        _calls.Clear();
        manager.HideMenu("Shop", true);
        Assert.Equal(new[] { "MainMenu:hide", "Settings:hide" }, _calls);
        Assert.Equal(new[] { "Shop" }, MenuScene.ActiveNames(manager));

        // Hiding all reaches inactive menus too.
        _calls.Clear();
        manager.HideAllMenu(false);
        Assert.Equal(new[] { "MainMenu:hide", "Shop:hide", "Settings:hide" }, _calls);
    }

    [Fact]
    public void AFailingShowHandlerLeavesNoActiveMenuAndOnePairOfLogLines()
    {
        var manager = MenuScene.BuildNow(Host, _calls, "+MainMenu", "Shop");
        ((ViewProbe)MenuScene.Get(manager, "Shop").HorizontalView!).FailOnShow = true;

        manager.ShowMenu("Shop");

        // The exception from the view does not reach the caller. MainMenu is already hidden and
        // Shop's object stays on, but no menu counts as active.
        Assert.Null(manager.ActiveMenu);
        Assert.Equal(new[] { "Shop" }, MenuScene.ActiveNames(manager));
        var errors = EngineLog.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        // Exactly two error lines are expected, the manager's own message followed by the text of
        // the exception.
        Assert.Equal(new[] { "[Class = MenuManager, field = ActiveMenu-set] : Couldn't set acive menu, set it in null", "the shop could not be shown" }, errors);

        // The manager recovers on the next good show.
        manager.ShowMenu("MainMenu");
        Assert.Equal("MainMenu", manager.ActiveMenu!.Name);
        Assert.Equal(new[] { "MainMenu" }, MenuScene.ActiveNames(manager));
    }

    [Fact]
    public void AMenuThatFollowsTheDeviceSwitchesPanelsOncePerFlipWithTheOldViewToldFirst()
    {
        var manager = MenuScene.BuildNow(Host, _calls, "+MainMenu", "Shop");
        var menu = manager.ActiveMenu!;
        var fixedMenu = MenuScene.Get(manager, "Shop");
        fixedMenu.OrientationStyle = MenuOrientationStyle.Horizontal;
        Host.Step();
        _calls.Clear();

        // Height now exceeds width, which makes the menu vertical. Three steps pass but only one
        // pair of calls is allowed, so the switch must happen on the change and not on each step.
        Host.Input.ScreenSize = new Vector2(720, 1280);
        Host.Step(3);
        Assert.Equal(new[] { "MainMenu:HideView", "MainMenu/v:ShowView" }, _calls);
        Assert.Equal(MenuOrientation.Vertical, menu.CurrentOrientation);
        Assert.True(menu.VerticalPanel!.ActiveSelf);
        Assert.False(menu.HorizontalPanel!.ActiveSelf);
        Assert.Same(menu.VerticalView, menu.CurrentView);

        _calls.Clear();
        Host.Input.ScreenSize = new Vector2(1280, 720);
        Host.Step();
        Assert.Equal(new[] { "MainMenu/v:HideView", "MainMenu:ShowView" }, _calls);
        Assert.True(menu.HorizontalPanel.ActiveSelf);
        Assert.False(menu.VerticalPanel.ActiveSelf);

        // A fixed layout keeps its authored orientation on a portrait screen.
        manager.ShowMenu("Shop");
        Host.Input.ScreenSize = new Vector2(720, 1280);
        Host.Step(2);
        Assert.Equal(MenuOrientation.Horizontal, fixedMenu.CurrentOrientation);
        Assert.True(fixedMenu.HorizontalPanel!.ActiveSelf);
    }
}
