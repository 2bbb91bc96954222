namespace Corvane;

/// <summary>
/// What the main menu asks of the tutorial when it is shown: to drop the step listeners left by earlier screens.
/// The tutorial manager implements it and keeps itself in the session manager's slots
/// (<c>GameManager.Slots.Set&lt;ITutorialEvents&gt;</c>); <see cref="MainMenuView"/> is its one caller.
/// </summary>
public interface ITutorialEvents
{
    void ClearEvents();
}
