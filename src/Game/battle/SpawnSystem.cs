namespace CastleDefence.Game.Battle;

/// <summary>
/// The one place where pooled battle objects are taken out of their pools: warriors and towers, projectiles
/// and effects, each from its own factory, by pool object type and pool key.
/// </summary>
public class SpawnSystem : ManagerConnector
{
    private SceneObject? _poolObjectsContainer;
    private SceneObject? _gameObjectsContainer;
    private Factory? _objectsFactory;
    private Factory? _bulletFactory;
    private Factory? _effectsFactory;

    /// <summary>What the scene sets: the two containers and the three factories.</summary>
    public void Configure(SceneObject? poolObjectsContainer, SceneObject? gameObjectsContainer, Factory? objectsFactory,
        Factory? bulletFactory, Factory? effectsFactory)
    {
        _poolObjectsContainer = poolObjectsContainer;
        _gameObjectsContainer = gameObjectsContainer;
        _objectsFactory = objectsFactory;
        _bulletFactory = bulletFactory;
        _effectsFactory = effectsFactory;
    }

    public Factory? ObjectsFactory => _objectsFactory;

    public Factory? BulletFactory => _bulletFactory;

    public Factory? EffectsFactory => _effectsFactory;

    protected override void Connect()
    {
        _objectsFactory?.Initialize(_poolObjectsContainer);
        _bulletFactory?.Initialize(_poolObjectsContainer);
        _effectsFactory?.Initialize(_poolObjectsContainer);
        if (_gameManager is not null)
            _gameManager.GameSpawnSystem = this;
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        _objectsFactory?.Clear();
        _bulletFactory?.Clear();
        _effectsFactory?.Clear();
    }

    /// <summary>
    /// An initialised, not yet activated object of the type and key, parented under the game objects container;
    /// none for a type without a factory or an unknown key. The caller places it and then activates it.
    /// </summary>
    public GamePoolObject? SpawnObject(PoolObjectType type, string key)
    {
        var factory = type switch
        {
            PoolObjectType.Bullet => _bulletFactory,
            PoolObjectType.Warrior or PoolObjectType.Tower => _objectsFactory,
            PoolObjectType.Effect => _effectsFactory,
            _ => null,
        };
        if (factory?.Get(key, _gameObjectsContainer?.Transform) is not GamePoolObject obj)
            return null;
        obj.Init();
        return obj;
    }
}
