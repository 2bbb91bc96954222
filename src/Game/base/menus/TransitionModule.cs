namespace CastleDefence.Game.Core;

/// <summary>
/// Sits on a button and goes to a menu when the button's click is bound to <see cref="OnMakeTransition"/>: a menu of
/// the active scene, or a menu of another scene (which is loaded). Either step is remembered in the back stack.
/// </summary>
public sealed class TransitionModule : SceneBehaviour
{
    /// <summary>The menu to show.</summary>
    public EMenu Target { get; set; }

    /// <summary>The scene that holds the menu (not read for a local transition).</summary>
    public string SceneName { get; set; } = "";

    /// <summary>The menu is in the active scene.</summary>
    public bool IsLocalTransition { get; set; }

    public void OnMakeTransition()
    {
        var menu = MenuNames.Of(Target);
        if (IsLocalTransition)
            BaseGameManager.MakeTransitionInActiveScene(menu, true);
        else
            BaseGameManager.MakeTransition(SceneName, menu, true);
    }
}
