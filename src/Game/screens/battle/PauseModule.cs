namespace CastleDefence.Game.Screens.Battle;

/// <summary>A controller that pauses the battle while it is active.</summary>
public sealed class PauseModule : UIController
{
    public override void Activate()
    {
        base.Activate();
        (_gameManager ?? GameManager.Instance).PauseGame(true);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        (_gameManager ?? GameManager.Instance).PauseGame(false);
    }
}
