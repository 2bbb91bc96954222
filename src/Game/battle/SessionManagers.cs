namespace CastleDefence.Game.Battle;

/// <summary>The battle's input manager; registers itself with the session manager on connect.</summary>
public class GameInputController : ManagerConnector
{
    protected override void Connect()
    {
        if (_gameManager is not null)
            _gameManager.GamesInputController = this;
    }
}
