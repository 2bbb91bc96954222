using CastleDefence.Platform.Log;

namespace Corvane;

/// <summary>
/// The navigation service: goes to a menu of the active scene or of another scene (loading it and showing the
/// menu once that scene's <see cref="MenuManager"/> wakes), and keeps a back stack of (scene, menu) positions so
/// that a back button returns where the player came from. Forward steps remove cycles the player walked from the
/// top of the stack, so walking in circles between screens does not grow it.
/// </summary>
public static class BaseGameManager
{
    private const int DefaultLookBackLimit = 20;

    private static readonly List<MenuTransition> _backStack = new();
    private static MenuManager? _sceneMenuManager;
    private static string _pendingMenuName = "";
    private static bool _pending;

    /// <summary>Whether forward steps remove repeated cycles from the top of the back stack.</summary>
    public static bool CompactionEnabled { get; set; } = true;

    /// <summary>How many positions from the top a compaction pass examines at most.</summary>
    public static int LookBackLimit { get; set; } = DefaultLookBackLimit;

    /// <summary>The menu manager of the most recently loaded scene; a destroyed one reads as none.</summary>
    public static MenuManager? SceneMenuManager
    {
        get => _sceneMenuManager.Exists() && _sceneMenuManager.Host == GameHost.Current ? _sceneMenuManager : null;
        set
        {
            _sceneMenuManager = value;
            if (value is not null)
                value.Host.RegisterReset(Reset);
        }
    }

    /// <summary>The back stack, bottom first (read-only view).</summary>
    public static IReadOnlyList<MenuTransition> BackStack => _backStack;

    /// <summary>The stack itself, for tests that lay out a history directly.</summary>
    internal static List<MenuTransition> Stack => _backStack;

    /// <summary>The number of back-stack entries.</summary>
    public static int BackStackCount => _backStack.Count;

    /// <summary>The menu a load in progress will show when its scene wakes (empty for a step back).</summary>
    public static string PendingMenuName => _pendingMenuName;

    public static bool IsPending => _pending;

    /// <summary>Goes to a menu of the active scene, remembering the current position when asked.</summary>
    public static void MakeTransitionInActiveScene(string menuName, bool remember)
    {
        var manager = SceneMenuManager;
        if (manager is null || manager.Count == 0)
        {
            Log.Warning("[Class = BaseGameManager, method = MakeTransitionInActiveScene] : Scene menu equal to null");
            return;
        }
        if (!manager.Contains(menuName))
        {
            Log.Warning("[Class = BaseGameManager, method = MakeTransitionInActiveScene] : Scene menu has not menu with name: " + menuName);
            return;
        }
        if (remember)
            _backStack.Add(CurrentPosition());
        manager.HideMenu(menuName, true);
        manager.ShowMenu(menuName);
        CompactBackStack();
    }

    public static void MakeTransitionInActiveScene(EMenu menu, bool remember) =>
        MakeTransitionInActiveScene(MenuNames.Of(menu), remember);

    /// <summary>Goes to a menu of any scene; another scene is loaded and shows the menu when it wakes.</summary>
    public static void MakeTransition(string sceneName, string menuName, bool remember)
    {
        if (IsActiveScene(sceneName))
        {
            MakeTransitionInActiveScene(menuName, remember);
            return;
        }
        var host = GameHost.Current;
        if (!BeginSceneTransition(host, sceneName, menuName, remember))
            return;
        host!.Scenes.Load(sceneName);
    }

    public static void MakeTransition(MenuTransition transition, bool remember) =>
        MakeTransition(transition.SceneName, transition.MenuName, remember);

    /// <summary>
    /// As <see cref="MakeTransition(string, string, bool)"/>, but another scene loads in the background and the
    /// load is returned (for a progress bar); a menu of the active scene is shown at once and null is returned.
    /// </summary>
    public static SceneLoadOperation? MakeTransitionAsync(string sceneName, string menuName, bool remember)
    {
        if (IsActiveScene(sceneName))
        {
            MakeTransitionInActiveScene(menuName, remember);
            return null;
        }
        var host = GameHost.Current;
        if (!BeginSceneTransition(host, sceneName, menuName, remember))
            return null;
        return host!.Scenes.LoadAsync(sceneName);
    }

    public static SceneLoadOperation? MakeTransitionAsync(MenuTransition transition, bool remember) =>
        MakeTransitionAsync(transition.SceneName, transition.MenuName, remember);

    /// <summary>
    /// Returns to the top position of the back stack. Within the scene the entry is popped at once; into another
    /// scene it stays until that scene's manager wakes and pops it. Never pushes, never compacts.
    /// </summary>
    public static void Back()
    {
        if (_backStack.Count == 0)
            return;
        var top = _backStack[_backStack.Count - 1];
        var manager = SceneMenuManager;
        if (IsActiveScene(top.SceneName))
        {
            _backStack.RemoveAt(_backStack.Count - 1);
            // Hiding everything but a menu the scene lacks would leave the screen empty: keep the current one.
            if (manager is not null && !manager.Contains(top.MenuName))
            {
                Log.Warning("[Class = BaseGameManager, method = Back] : Scene menu has not menu with name: " + top.MenuName);
                return;
            }
            if (manager is not null)
            {
                manager.HideMenu(top.MenuName, true);
                manager.ShowMenu(top.MenuName);
            }
            return;
        }
        var host = GameHost.Current;
        if (host is null || host.Scenes.IndexOf(top.SceneName) < 0)
        {
            // A position in a scene that cannot be loaded would block the stack for good: drop it.
            Log.Warning("[Class = BaseGameManager, method = Back] : no scene to go back to: " + top.SceneName);
            _backStack.RemoveAt(_backStack.Count - 1);
            return;
        }
        host.RegisterReset(Reset);
        _pendingMenuName = "";
        _pending = true;
        manager?.HideAllMenu(false);
        host.Scenes.Load(top.SceneName);
    }

    /// <summary>
    /// Called by a scene's manager when it wakes, after registering itself: shows the menu of a transition begun
    /// before the load (the top entry's for a step back) and reports whether it did.
    /// </summary>
    public static bool ContinueTransition()
    {
        if (!_pending)
            return false;
        _pending = false;
        var manager = SceneMenuManager;
        if (manager is null || manager.Count == 0 || _backStack.Count == 0)
            return false;
        string menuName;
        if (_pendingMenuName.Length == 0)
        {
            menuName = _backStack[_backStack.Count - 1].MenuName;
            _backStack.RemoveAt(_backStack.Count - 1);
        }
        else
        {
            menuName = _pendingMenuName;
        }
        if (!manager.Contains(menuName))
        {
            Log.Warning("[Class = BaseGameManager, method = ContinueTransition] : Scene menu has not menu with name: " + menuName);
            return false;
        }
        manager.ShowMenu(menuName);
        if (_pendingMenuName.Length > 0)
        {
            _pendingMenuName = "";
            CompactBackStack();
        }
        return true;
    }

    /// <summary>
    /// Removes a repeated run of positions from the top of the back stack: a run of L positions that occurs twice
    /// in a row, the upper copy ending at the current position, loses its lower copy.
    /// </summary>
    public static void CompactBackStack()
    {
        var manager = SceneMenuManager;
        if (!CompactionEnabled || manager is null || manager.Count == 0 || _backStack.Count < 3)
            return;
        _backStack.Add(CurrentPosition());
        var i = _backStack.Count - 1;
        var examined = 1;
        while (i > 2 && examined <= LookBackLimit)
        {
            var e = _backStack[i];
            if (CountInBackStack(e, false) >= 2)
            {
                var j = FindInBackStack(e, i - 1, true);
                while (j >= 0)
                {
                    var length = i - j;
                    if (length > j + 1)
                        break;
                    if (RunsMatch(i, j, length))
                    {
                        _backStack.RemoveRange(j - length + 1, length);
                        i -= length;
                        break;
                    }
                    j = FindInBackStack(e, j - 1, true);
                }
            }
            i--;
            examined++;
        }
        _backStack.RemoveAt(_backStack.Count - 1);
    }

    /// <summary>The number of entries equal to the position, plus one when asked and the current position is equal too.</summary>
    internal static int CountInBackStack(MenuTransition position, bool includeCurrent)
    {
        var count = 0;
        for (var i = 0; i < _backStack.Count; i++)
            if (_backStack[i].SameAs(position))
                count++;
        if (includeCurrent && CurrentPosition().SameAs(position))
            count++;
        return count;
    }

    /// <summary>The first index at or past the start (upwards, or downwards) whose entry equals the position; -1 when none.</summary>
    internal static int FindInBackStack(MenuTransition position, int start, bool downwards)
    {
        var step = downwards ? -1 : 1;
        for (var i = start; i >= 0 && i < _backStack.Count; i += step)
            if (_backStack[i].SameAs(position))
                return i;
        return -1;
    }

    /// <summary>Forgets every position and pending transition; runs when the host that used them is disposed.</summary>
    public static void Reset()
    {
        _backStack.Clear();
        _sceneMenuManager = null;
        _pendingMenuName = "";
        _pending = false;
        CompactionEnabled = true;
        LookBackLimit = DefaultLookBackLimit;
    }

    /// <summary>The active scene and the scene manager's active menu (an empty name when no menu is active).</summary>
    private static MenuTransition CurrentPosition()
    {
        var sceneName = GameHost.Current?.Scenes.Active.Name ?? "";
        var active = SceneMenuManager?.ActiveMenu;
        return new MenuTransition(sceneName, active.Exists() ? active.Name : "");
    }

    private static bool IsActiveScene(string sceneName) =>
        string.Equals(GameHost.Current?.Scenes.Active.Name, sceneName, StringComparison.Ordinal);

    private static bool RunsMatch(int i, int j, int length)
    {
        for (var k = 1; k < length; k++)
            if (!_backStack[i - k].SameAs(_backStack[j - k]))
                return false;
        return true;
    }

    /// <summary>Remembers and sets the pending menu before another scene loads; false (logged) for a scene that cannot load.</summary>
    private static bool BeginSceneTransition(GameHost? host, string sceneName, string menuName, bool remember)
    {
        if (host is null || host.Scenes.IndexOf(sceneName) < 0)
        {
            Log.Warning("[Class = BaseGameManager, method = MakeTransition] : no scene named: " + sceneName);
            return false;
        }
        host.RegisterReset(Reset);
        if (remember)
            _backStack.Add(CurrentPosition());
        _pendingMenuName = menuName;
        _pending = true;
        SceneMenuManager?.HideAllMenu(false);
        return true;
    }
}
