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

/// <summary>The battlefield geometry; registers itself with the session manager on connect.</summary>
public class BattleArea : ManagerConnector
{
    protected override void Connect()
    {
        if (_gameManager is not null)
            _gameManager.Area = this;
    }
}

/// <summary>The spawner of battle objects; registers itself with the session manager on connect.</summary>
public class SpawnSystem : ManagerConnector
{
    protected override void Connect()
    {
        if (_gameManager is not null)
            _gameManager.GameSpawnSystem = this;
    }
}
