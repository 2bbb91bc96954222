namespace Corvane;

/// <summary>
/// The desktop's Escape key in a menu scene: it presses the shown menu's back button (see
/// <see cref="MenuBackButton"/>). A menu without one, the main menu, ignores the key.
/// </summary>
public sealed class MenuBackKey : SceneBehaviour
{
    public const string EscapeKey = "Escape";

    protected override void OnFrame()
    {
        if (!Host.Input.WasKeyPressed(EscapeKey))
            return;
        var menu = BaseGameManager.SceneMenuManager?.ActiveMenu;
        if (!menu.Exists() || !menu.SceneObject.ActiveInHierarchy)
            return;
        menu.GetBehaviour<MenuBackButton>()?.Press();
    }
}
