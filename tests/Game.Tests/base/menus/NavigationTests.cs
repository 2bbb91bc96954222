/*
 * Tests moving between menus and scenes through the static BaseGameManager, and the back stack
 * that remembers the way. A step within the scene shows its menu at once; a step into another
 * scene leaves a pending menu name, which is resolved when that scene's MenuManager wakes. Back
 * takes the same two routes using the top entry. A compaction pass removes repeated cycles so that
 * walking in circles does not grow the stack. Several tests edit BaseGameManager.Stack directly to
 * set up states that are awkward to reach by navigation.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using Corvane;

namespace CastleDefence.Game.Tests;

public sealed class NavigationTests : GameTestBase
{
    private readonly List<string> _calls = new();

    public NavigationTests()
    {
        Host.Scenes.Register("Menu", _ => MenuScene.Build(_calls, "+MainMenu", "Shop", "Settings", "Records"));
        Host.Scenes.Register("Game", _ => MenuScene.Build(_calls, "+Game", "GameOver"));
        Host.Scenes.LoadNow("Menu");
        // Drops the "MainMenu:show" call made by the first load, so tests see only calls from
        // their own steps.
        _calls.Clear();
    }

    private static MenuManager Manager => BaseGameManager.SceneMenuManager!;

    /// <summary>
    /// Lists the oldest entry first, so the position Back returns to is the last one in the text.
    /// </summary>
    private static string Stack() => string.Join(",", BaseGameManager.BackStack.Select(t => t.SceneName + "/" + t.MenuName));

    /// <summary>
    /// The true asks for the current position to be pushed before the move; with false the menu
    /// changes and the stack stays as it is.
    /// </summary>
    private static void Go(string menu) => BaseGameManager.MakeTransitionInActiveScene(menu, true);

    private bool Logged(string text) => EngineLog.Contains(text);

    [Fact]
    public void ATransitionInTheSceneRemembersTheCurrentPositionEvenForTheSameMenu()
    {
        BaseGameManager.MakeTransitionInActiveScene(EMenu.Shop, true);
        Assert.Equal("Shop", Manager.ActiveMenu!.Name);
        Assert.Equal(new[] { "Shop" }, MenuScene.ActiveNames(Manager));
        Assert.Equal(new[] { "MainMenu:hide", "Shop:show" }, _calls);

        Go("Shop");
        Assert.Equal("Menu/MainMenu,Menu/Shop", Stack());

        BaseGameManager.MakeTransitionInActiveScene("Settings", false);
        Assert.Equal(2, BaseGameManager.BackStackCount);
    }

    [Fact]
    public void WalkingInACircleLeavesOnlyTheFirstStepAndBackReturnsAtOnce()
    {
        Go("Shop");
        Go("MainMenu");
        // Before compaction the stack is MainMenu, Shop, MainMenu with Shop current. Read as one
        // path, that is the pair MainMenu, Shop twice, so one pair goes and a single MainMenu is
        // left.
        Go("Shop");
        Assert.Equal("Menu/MainMenu", Stack());

        BaseGameManager.Back();
        Assert.Equal("MainMenu", Manager.ActiveMenu!.Name);
        Assert.Equal(0, BaseGameManager.BackStackCount);
        Assert.Equal(new[] { "MainMenu" }, MenuScene.ActiveNames(Manager));

        // Back on an empty stack does nothing.
        _calls.Clear();
        BaseGameManager.Back();
        Assert.Empty(_calls);
        Assert.Equal("MainMenu", Manager.ActiveMenu!.Name);
    }

    /// <summary>
    /// The current menu counts as the end of the path. X,A,B,C,A,B with C current reads X, then
    /// A,B,C twice; one copy goes, leaving X,A,B below C. A,B with A current has no full repeat and
    /// stays. A doubled A just below the current menu is reduced in the four-entry B,C,A,A but kept
    /// in the three-entry B,A,A.
    /// </summary>
    [Theory]
    [InlineData("A,B,A", "B", "A")]
    [InlineData("X,A,B,C,A,B", "C", "X,A,B")]
    [InlineData("A,B", "A", "A,B")]
    [InlineData("B,A,A", "C", "B,A,A")]
    [InlineData("B,C,A,A", "D", "B,C,A")]
    [InlineData("A,B,C,D", "E", "A,B,C,D")]
    public void CompactionRemovesTheLowerCopyOfARunEndingAtTheCurrentPosition(string stack, string current, string expected)
    {
        Compact(stack.Split(','), current);
        Assert.Equal(expected, string.Join(",", BaseGameManager.BackStack.Select(t => t.MenuName)));
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void CompactionLooksAtNoMoreThanTwentyPositions(int uniqueAbove, bool removed)
    {
        // A cycle at the bottom (M0, M1 twice) under a run of distinct positions: the pass reaches the cycle's
        // top (index 3) only while it is within twenty positions of the top, the current one included.
        var stack = new List<string> { "M0", "M1", "M0", "M1" };
        // With 19, eighteen entries and the current "Top" lie above the cycle, so index 3 is the
        // twentieth position and is still examined. With 20 it is the twenty-first and is out of
        // reach.
        for (var i = 0; i < uniqueAbove - 1; i++)
            stack.Add("U" + i);
        Compact(stack.ToArray(), "Top");
        // Removing one copy of the two-step cycle takes the stack from 22 entries to 20; in the
        // other case all 23 stay.
        Assert.Equal(removed ? stack.Count - 2 : stack.Count, BaseGameManager.BackStackCount);
    }

    [Fact]
    public void CompactionCanBeSwitchedOff()
    {
        BaseGameManager.CompactionEnabled = false;
        Go("Shop");
        Go("MainMenu");
        Go("Shop");
        // The same walk as in the circle test, but each step keeps its entry.
        Assert.Equal("Menu/MainMenu,Menu/Shop,Menu/MainMenu", Stack());
    }

    [Fact]
    public void AForwardStepIntoAnotherSceneShowsThePendingMenuAndBackReturns()
    {
        Go("Shop");
        _calls.Clear();
        BaseGameManager.MakeTransition("Game", "GameOver", true);

        // The views hear of the hide at once; the objects stay until the scene goes.
        Assert.Equal(new[] { "MainMenu:hide", "Shop:hide", "Settings:hide", "Records:hide" }, _calls);
        Assert.True(BaseGameManager.IsPending);
        Host.Step();

        Assert.Equal("Game", Host.Scenes.Active.Name);
        Assert.Equal("GameOver", Manager.ActiveMenu!.Name);
        Assert.Equal(new[] { "GameOver" }, MenuScene.ActiveNames(Manager));
        Assert.False(BaseGameManager.IsPending);
        // The pending name must be cleared once used, or a later scene load could try to show it
        // again.
        Assert.Equal("", BaseGameManager.PendingMenuName);
        Assert.Equal("Menu/MainMenu,Menu/Shop", Stack());

        BaseGameManager.Back();
        // Back into another scene keeps its entry until that scene has loaded and resolved it, so
        // the count falls from 2 to 1 only after the step.
        Assert.Equal(2, BaseGameManager.BackStackCount);
        Host.Step();
        Assert.Equal("Menu", Host.Scenes.Active.Name);
        Assert.Equal("Shop", Manager.ActiveMenu!.Name);
        Assert.Equal(new[] { "Shop" }, MenuScene.ActiveNames(Manager));
        Assert.Equal("Menu/MainMenu", Stack());
    }

    [Fact]
    public void AnAsynchronousTransitionReportsProgressAndShowsTheMenuWhenTheSceneWakes()
    {
        // The target is in the active scene, so the menu is shown at once and there is no load
        // operation to return.
        Assert.Null(BaseGameManager.MakeTransitionAsync("Menu", "Records", true));
        Assert.Equal("Records", Manager.ActiveMenu!.Name);

        var load = BaseGameManager.MakeTransitionAsync("Game", "GameOver", true);
        Assert.NotNull(load);
        Host.Step();
        Assert.Equal("Menu", Host.Scenes.Active.Name);
        // One step starts the load without finishing it: progress is above zero, while the old
        // scene is still active.
        Assert.InRange(load!.Progress, 0.01f, 0.9f);
        Assert.True(Host.RunUntil(() => load.IsDone, 20));
        Assert.Equal("GameOver", Manager.ActiveMenu!.Name);
        Assert.Equal("Menu/MainMenu,Menu/Records", Stack());
    }

    [Fact]
    public void AForwardStepIntoASceneWithoutThePendingMenuShowsItsAuthoredMenu()
    {
        // "Shop" exists only in the Menu scene. The scene change still goes through and its origin
        // is still recorded; only the menu falls back to the authored one.
        BaseGameManager.MakeTransition("Game", "Shop", true);
        Host.Step();

        Assert.True(Logged("[Class = BaseGameManager, method = ContinueTransition] : Scene menu has not menu with name: Shop"));
        Assert.Equal("Game", Manager.ActiveMenu!.Name);
        Assert.Equal(new[] { "Game" }, MenuScene.ActiveNames(Manager));
        Assert.Equal("Menu/MainMenu", Stack());
    }

    [Fact]
    public void BackIntoASceneWithoutTheMenuDropsTheEntryAndShowsTheAuthoredMenu()
    {
        BaseGameManager.MakeTransition("Game", "GameOver", true);
        Host.Step();
        // Renames the stored entry so that it points to a menu its scene lacks, which normal
        // navigation would not produce.
        BaseGameManager.Stack[0].MenuName = "Gone";

        BaseGameManager.Back();
        Host.Step();

        Assert.True(Logged("[Class = BaseGameManager, method = ContinueTransition] : Scene menu has not menu with name: Gone"));
        Assert.Equal("Menu", Host.Scenes.Active.Name);
        Assert.Equal("MainMenu", Manager.ActiveMenu!.Name);
        // The unusable entry is dropped rather than kept, so another Back would not run into it
        // again.
        Assert.Equal(0, BaseGameManager.BackStackCount);
    }

    [Fact]
    public void MissingManagersMenusAndScenesAreLoggedAndChangeNothing()
    {
        Go("Nowhere");
        Assert.True(Logged("[Class = BaseGameManager, method = MakeTransitionInActiveScene] : Scene menu has not menu with name: Nowhere"));

        BaseGameManager.MakeTransition("NoSuchScene", "Shop", true);
        Assert.False(BaseGameManager.IsPending);
        // Neither the unknown menu nor the unknown scene may leave a history entry or a pending
        // transition behind.
        Assert.Equal(0, BaseGameManager.BackStackCount);

        SceneObject.Destroy(Manager.SceneObject);
        Host.Step();
        Assert.Null(BaseGameManager.SceneMenuManager);
        Go("Shop");
        Assert.True(Logged("[Class = BaseGameManager, method = MakeTransitionInActiveScene] : Scene menu equal to null"));
        Assert.Equal(0, BaseGameManager.BackStackCount);
        // With no menu manager there is nothing to continue, and the method reports this by
        // returning false instead of throwing.
        Assert.False(BaseGameManager.ContinueTransition());
    }

    [Fact]
    public void BackWithinTheSceneToAMenuItLacksKeepsTheCurrentMenu()
    {
        Go("Shop");
        BaseGameManager.Stack[0].MenuName = "";

        // The entry belongs to the active scene, so Back looks for the menu straight away without
        // a load. The lookup fails, the entry is dropped and Shop stays on screen.
        BaseGameManager.Back();

        Assert.True(Logged("[Class = BaseGameManager, method = Back] : Scene menu has not menu with name: "));
        Assert.Equal(0, BaseGameManager.BackStackCount);
        Assert.Equal(new[] { "Shop" }, MenuScene.ActiveNames(Manager));
    }

    /// <summary>Lays the stack out directly (menus of the active scene) and runs one pass from the given current menu.</summary>
    private void Compact(string[] stack, string current)
    {
        // A stack may repeat a name, but the scene needs one menu for each, including the current
        // one, so that ShowMenu can find it.
        var names = stack.Append(current).Distinct().ToArray();
        using (Host.DeferWake())
            MenuScene.Build(_calls, names);
        // Read only after the wake batch has ended, when the manager just built has become the
        // scene's menu manager.
        Manager.ShowMenu(current);
        // Filling the list by hand avoids the compaction that ordinary transitions perform on the
        // way, so the single pass below sees the exact stack given.
        BaseGameManager.Stack.Clear();
        foreach (var menu in stack)
            BaseGameManager.Stack.Add(new MenuTransition("Menu", menu));
        BaseGameManager.CompactBackStack();
    }
}
