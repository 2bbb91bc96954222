using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>Names a menu's back or close button, the one the Escape key presses while the menu is shown.</summary>
public sealed class MenuBackButton : SceneBehaviour
{
    public UIButton? Button { get; set; }

    /// <summary>Presses the button as a click would, when it reacts now; false otherwise.</summary>
    public bool Press()
    {
        if (!Button.Exists() || !Button.IsInteractableNow)
            return false;
        Button.Click();
        return true;
    }
}
