namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The desktop's Escape key in a battle: it opens the pause panel, and pressed again continues, as the pause
/// panel's buttons do. A battle that has ended has nothing to pause.
/// </summary>
public sealed class BattlePauseKey : SceneBehaviour
{
    public const string EscapeKey = "Escape";

    public GameView? View { get; set; }

    protected override void OnFrame()
    {
        if (!Host.Input.WasKeyPressed(EscapeKey) || !View.Exists())
            return;
        var panel = View.PausePanel;
        if (panel.Exists() && panel.ActiveSelf)
            View.OnContinuePlayButtonClick();
        else if (GameManager.Instance.State == GameState.Play)
            View.OnPauseButtonClick();
    }
}
