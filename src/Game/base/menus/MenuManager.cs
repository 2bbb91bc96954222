using CastleDefence.Platform.Log;

namespace Corvane;

/// <summary>
/// The menus of one scene, of which exactly one is active. Menus are addressed by their object's name.
/// When it wakes the manager makes the list agree with the active menu, registers itself with the navigation
/// service and lets it finish a transition begun before the scene load; otherwise it shows the menu authored
/// active (or the first one). A scene builder makes the menus before the object that carries the manager, so
/// that the menus and their views have woken when the manager shows one.
/// </summary>
public sealed class MenuManager : SceneBehaviour
{
    private readonly List<Menu> _menuList = new();
    private Menu? _activeMenu;

    public DefaultMenuSettings? DefaultSettings { get; set; }

    /// <summary>The scene's menus in their authored order; the running game never reorders them.</summary>
    public List<Menu> MenuList => _menuList;

    public int Count => _menuList.Count;

    public Menu this[int index] => _menuList[index];

    /// <summary>
    /// The menu shown now. Setting it makes the list agree and shows it; anything that fails on the way
    /// (a screen's show handler included) is logged and leaves no active menu.
    /// </summary>
    public Menu? ActiveMenu
    {
        get => _activeMenu;
        set
        {
            _activeMenu = value;
            try
            {
                UpdateActiveMenuState();
                ShowActiveMenu();
            }
            catch (Exception e)
            {
                Log.Error("[Class = MenuManager, field = ActiveMenu-set] : Couldn't set acive menu, set it in null");
                Log.Error(e.Message);
                _activeMenu = null;
            }
        }
    }

    /// <summary>Makes the first menu of that name active; an unknown name changes nothing.</summary>
    public void ShowMenu(string menuName)
    {
        var menu = Find(menuName);
        if (menu is not null)
            ActiveMenu = menu;
    }

    /// <summary>Hides every active menu except the one named (its view is told first).</summary>
    public void HideMenu(string keepName, bool deactivate)
    {
        for (var i = 0; i < _menuList.Count; i++)
        {
            var menu = _menuList[i];
            if (menu.Exists() && menu.SceneObject.ActiveSelf && !string.Equals(menu.Name, keepName, StringComparison.Ordinal))
                menu.HideMenu(deactivate);
        }
    }

    /// <summary>Hides every menu, active or not.</summary>
    public void HideAllMenu(bool deactivate)
    {
        for (var i = 0; i < _menuList.Count; i++)
            if (_menuList[i].Exists())
                _menuList[i].HideMenu(deactivate);
    }

    public bool Contains(string menuName) => Find(menuName) is not null;

    /// <summary>
    /// Makes the list agree with the active menu: with none set, the first active menu becomes it; from then on
    /// only the active menu's object stays active. With no active menu at all the first one is activated.
    /// </summary>
    public void UpdateActiveMenuState()
    {
        if (_menuList.Count == 0)
        {
            _activeMenu = null;
            return;
        }
        for (var i = 0; i < _menuList.Count; i++)
        {
            var menu = _menuList[i];
            if (!menu.Exists())
                continue;
            if (_activeMenu is null)
            {
                if (menu.SceneObject.ActiveSelf)
                    _activeMenu = menu;
            }
            else
            {
                menu.SceneObject.SetActive(menu == _activeMenu);
            }
        }
        if (_activeMenu is null)
        {
            _activeMenu = _menuList[0];
            _activeMenu.SceneObject.SetActive(true);
        }
    }

    /// <summary>Shows the active menu, when there is one.</summary>
    public void ShowActiveMenu()
    {
        if (_menuList.Count > 0 && _activeMenu.Exists())
            _activeMenu.ShowMenu();
    }

    protected override void OnCreate()
    {
        UpdateActiveMenuState();
        BaseGameManager.SceneMenuManager = this;
        if (!BaseGameManager.ContinueTransition())
            ShowActiveMenu();
    }

    private Menu? Find(string menuName)
    {
        for (var i = 0; i < _menuList.Count; i++)
        {
            var menu = _menuList[i];
            if (menu.Exists() && string.Equals(menu.Name, menuName, StringComparison.Ordinal))
                return menu;
        }
        return null;
    }
}
