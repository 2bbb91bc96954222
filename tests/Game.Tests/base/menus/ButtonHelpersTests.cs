/*
 * Tests two helpers that sit on buttons. TransitionModule turns its Target, SceneName and
 * IsLocalTransition settings into a call on the static BaseGameManager, and the tests read the
 * outcome from the active menu, the active scene and the back stack. ButtonLocker switches clicks
 * on and off for a set of images.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

public sealed class TransitionModuleTests : GameTestBase
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// Runs before each test. Only "Game" has a GameOver menu and only "Menu" has Bonus, so the
    /// active menu's name also tells which scene was used.
    /// </summary>
    public TransitionModuleTests()
    {
        Host.Scenes.Register("Menu", _ => MenuScene.Build(_calls, "+MainMenu", "Bonus", "Avatar"));
        Host.Scenes.Register("Game", _ => MenuScene.Build(_calls, "+Game", "GameOver"));
        Host.Scenes.LoadNow("Menu");
    }

    private static string Stack() => string.Join(",", BaseGameManager.BackStack.Select(t => t.SceneName + "/" + t.MenuName));

    private static TransitionModule Module(EMenu target, string scene, bool local)
    {
        var module = new SceneObject("Button").AddBehaviour<TransitionModule>();
        module.Target = target;
        module.SceneName = scene;
        module.IsLocalTransition = local;
        return module;
    }

    [Fact]
    public void A_local_transition_shows_the_menu_of_the_active_scene_and_remembers_where_it_came_from()
    {
        // The scene name is not read for a local transition.
        Module(EMenu.Bonus, "Game", local: true).OnMakeTransition();
        Assert.Equal("Bonus", BaseGameManager.SceneMenuManager!.ActiveMenu!.Name);
        Assert.Equal("Menu/MainMenu", Stack());
    }

    [Fact]
    public void A_transition_to_another_scene_loads_it_shows_the_menu_and_remembers_where_it_came_from()
    {
        Module(EMenu.GameOver, "Game", local: false).OnMakeTransition();
        // The load is carried out by the step, so the new scene and its menu can be checked only
        // after it.
        Host.Step();
        Assert.Equal("Game", Host.Scenes.Active.Name);
        Assert.Equal("GameOver", BaseGameManager.SceneMenuManager!.ActiveMenu!.Name);
        Assert.Equal("Menu/MainMenu", Stack());
    }

    [Fact]
    public void A_transition_to_a_scene_that_does_not_exist_is_logged_and_changes_nothing()
    {
        Module(EMenu.Shop, "Shop Scene", local: false).OnMakeTransition();
        Host.Step();
        Assert.Equal("Menu", Host.Scenes.Active.Name);
        Assert.Equal("MainMenu", BaseGameManager.SceneMenuManager!.ActiveMenu!.Name);
        // A failed load must leave no history entry, or a later Back would return to a place the
        // player never left.
        Assert.Equal(0, BaseGameManager.BackStackCount);
        Assert.True(EngineLog.Contains("no scene named: Shop Scene"));
    }
}

public sealed class ButtonLockerTests : GameTestBase
{
    [Fact]
    public void Locked_button_images_take_no_clicks_until_unlocked_and_destroyed_images_are_passed_over()
    {
        var images = Enumerable.Range(0, 3).Select(i => new SceneObject("Button " + i).AddBehaviour<UIImage>()).ToArray();
        var locker = new SceneObject("Locker").AddBehaviour<ButtonLocker>();
        locker.ButtonsImages = images;
        // The destroyed image stays in the locker's array, so both changes of Lock below must pass
        // over it and still reach the images on either side.
        SceneObject.Destroy(images[1].SceneObject);
        Host.Step();

        locker.Lock = true;
        Assert.True(locker.Lock);
        // The negated "or" requires both remaining images to be off; the "and" further down
        // requires both to be on again.
        Assert.False(images[0].RaycastTarget || images[2].RaycastTarget);
        locker.Lock = false;
        Assert.False(locker.Lock);
        Assert.True(images[0].RaycastTarget && images[2].RaycastTarget);
    }
}
