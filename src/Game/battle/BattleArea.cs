namespace CastleDefence.Game.Battle;

/// <summary>
/// The geometry of the battlefield: the two castle points, the lane band and the distance at which player
/// units leave the field. The castle points are read from their scene objects at every connection.
/// </summary>
public class BattleArea : ManagerConnector
{
    private SceneObject? _battleFieldCenter;
    private SceneObject? _playerPoint;
    private SceneObject? _enemyPoint;
    private float _minZ;
    private float _maxZ;
    private float _playerStopOffset;
    private float _enemyStopOffset;
    private float _playerDestroyOffset;

    /// <summary>What the scene sets.</summary>
    public void Configure(SceneObject? battleFieldCenter, SceneObject? playerPoint, SceneObject? enemyPoint, float minZ,
        float maxZ, float playerStopOffset, float enemyStopOffset, float playerDestroyOffset)
    {
        _battleFieldCenter = battleFieldCenter;
        _playerPoint = playerPoint;
        _enemyPoint = enemyPoint;
        _minZ = minZ;
        _maxZ = maxZ;
        _playerStopOffset = playerStopOffset;
        _enemyStopOffset = enemyStopOffset;
        _playerDestroyOffset = playerDestroyOffset;
    }

    public SceneObject? BattleFieldCenter => _battleFieldCenter;

    public float MinZ => _minZ;

    public float MaxZ => _maxZ;

    public float PlayerStopOffset => _playerStopOffset;

    public float EnemyStopOffset => _enemyStopOffset;

    public float PlayerDestroyOffset => _playerDestroyOffset;

    /// <summary>Where the player's castle stands: the destination of enemy units.</summary>
    public Vector3 PlayerCastlePoint { get; set; }

    /// <summary>Where the enemy castle stands: the destination of player units.</summary>
    public Vector3 EnemyCastlePoint { get; set; }

    protected override void Connect()
    {
        if (_gameManager is not null)
            _gameManager.Area = this;
        if (_playerPoint.Exists())
            PlayerCastlePoint = _playerPoint.Transform.Position;
        if (_enemyPoint.Exists())
            EnemyCastlePoint = _enemyPoint.Transform.Position;
    }
}
