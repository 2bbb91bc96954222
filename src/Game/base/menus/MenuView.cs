namespace Corvane;

/// <summary>
/// The logic of one screen, told by its <see cref="Menu"/> when the screen is shown, hidden or switches layout.
/// Every hook is empty here.
/// </summary>
public abstract class MenuView : SceneBehaviour
{
    /// <summary>The menu holding this view was shown.</summary>
    public virtual void OnShowMenu()
    {
    }

    /// <summary>The menu holding this view was hidden.</summary>
    public virtual void OnHideMenu()
    {
    }

    /// <summary>The screen's layout flipped: the view being left hears HideView, the one taking over ShowView.</summary>
    public virtual void OnChangeScreenOrientation(MenuViewChange change)
    {
    }
}
