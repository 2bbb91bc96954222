namespace Corvane;

/// <summary>
/// One screen: a scene object (under a canvas) named after the screen, holding a horizontal and a vertical
/// layout panel and, for each, an optional view with the screen's logic. Showing the menu activates its object;
/// hiding tells the view and, when asked, deactivates the object. A menu that follows the device (style Both)
/// switches panels whenever the screen's width/height relation flips.
/// </summary>
public sealed class Menu : SceneBehaviour
{
    private MenuOrientation _currentOrientation;

    public DefaultMenuSettings? DefaultSettings { get; set; }

    public MenuOrientationStyle OrientationStyle { get; set; }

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

    public SceneObject? HorizontalPanel { get; set; }

    public SceneObject? VerticalPanel { get; set; }

    public MenuView? HorizontalView { get; set; }

    public MenuView? VerticalView { get; set; }

    /// <summary>The view of the current layout, or null.</summary>
    public MenuView? CurrentView => _currentOrientation == MenuOrientation.Vertical ? VerticalView : HorizontalView;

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
        if (VerticalPanel.Exists())
            VerticalPanel.SetActive(_currentOrientation == MenuOrientation.Vertical);
        if (HorizontalPanel.Exists())
            HorizontalPanel.SetActive(_currentOrientation == MenuOrientation.Horizontal);
    }

    protected override void OnCreate() => RefreshViewPanels();

    protected override void OnAfterFrame()
    {
        if (OrientationStyle != MenuOrientationStyle.Both)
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
