namespace Corvane;

/// <summary>
/// One screen: a scene object (under a canvas) named after the screen, holding a horizontal and a vertical
/// layout panel and, for each, an optional view with the screen's logic. Showing the menu activates its object;
/// hiding tells the view and, when asked, deactivates the object. A menu that follows the device (style Both)
/// switches panels whenever the screen's width/height relation flips.
/// </summary>
public sealed class Menu : SceneBehaviour
{
    private DefaultMenuSettings? _defaultMenuSettings;
    private MenuOrientationStyle _orientationStyle;
    private MenuOrientation _currentOrientation;
    private SceneObject? _horizontalPanel;
    private SceneObject? _verticalPanel;
    private MenuView? _horizontalView;
    private MenuView? _verticalView;

    public DefaultMenuSettings? DefaultSettings
    {
        get => _defaultMenuSettings;
        set => _defaultMenuSettings = value;
    }

    public MenuOrientationStyle OrientationStyle
    {
        get => _orientationStyle;
        set => _orientationStyle = value;
    }

    /// <summary>The layout shown now; setting it also refreshes the panels.</summary>
    public MenuOrientation CurrentOrientation
    {
        get => _currentOrientation;
        set
        {
            _currentOrientation = value;
            RefreshViewPanels();
        }
    }

    public SceneObject? HorizontalPanel
    {
        get => _horizontalPanel;
        set => _horizontalPanel = value;
    }

    public SceneObject? VerticalPanel
    {
        get => _verticalPanel;
        set => _verticalPanel = value;
    }

    public MenuView? HorizontalView
    {
        get => _horizontalView;
        set => _horizontalView = value;
    }

    public MenuView? VerticalView
    {
        get => _verticalView;
        set => _verticalView = value;
    }

    /// <summary>The view of the current layout, or null.</summary>
    public MenuView? CurrentView => _currentOrientation == MenuOrientation.Vertical ? _verticalView : _horizontalView;

    /// <summary>Activates the menu's object, refreshes its panels and tells the current view.</summary>
    public void ShowMenu()
    {
        SceneObject.SetActive(true);
        // A phone would lock the screen to the style's orientation here; a desktop window has none to set.
        RefreshViewPanels();
        var view = CurrentView;
        if (view.Exists())
            view.OnShowMenu();
    }

    /// <summary>Tells the current view; with deactivate the menu's object is switched off too.</summary>
    public void HideMenu(bool deactivate)
    {
        var view = CurrentView;
        if (view.Exists())
            view.OnHideMenu();
        if (deactivate)
            SceneObject.SetActive(false);
    }

    /// <summary>The vertical panel is active exactly in the vertical layout, the horizontal one in the horizontal layout.</summary>
    public void RefreshViewPanels()
    {
        if (_verticalPanel.Exists())
            _verticalPanel.SetActive(_currentOrientation == MenuOrientation.Vertical);
        if (_horizontalPanel.Exists())
            _horizontalPanel.SetActive(_currentOrientation == MenuOrientation.Horizontal);
    }

    protected override void OnCreate() => RefreshViewPanels();

    protected override void OnAfterFrame()
    {
        if (_orientationStyle != MenuOrientationStyle.Both)
            return;
        var size = Host.Input.ScreenSize;
        var portrait = size.X < size.Y;
        if (portrait == (_currentOrientation == MenuOrientation.Vertical))
            return;
        var leaving = CurrentView;
        if (leaving.Exists())
            leaving.OnChangeScreenOrientation(MenuViewChange.HideView);
        _currentOrientation = portrait ? MenuOrientation.Vertical : MenuOrientation.Horizontal;
        var taking = CurrentView;
        if (taking.Exists())
            taking.OnChangeScreenOrientation(MenuViewChange.ShowView);
        RefreshViewPanels();
    }
}
