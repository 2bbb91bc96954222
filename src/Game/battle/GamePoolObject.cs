namespace CastleDefence.Game.Battle;

/// <summary>
/// A pooled battle object: its type, owner side, level and data, and the modules it initialises,
/// activates and deactivates together. While active it follows the session events.
/// </summary>
public class GamePoolObject : PoolItem, IPoolObject
{
    private PoolObjectType _unitType;
    private OwnerSide _owner;
    private readonly List<GameplayModule> _components = new();
    private GameManager? _gameManager;

    public virtual PoolObjectType UnitType => _unitType;

    public virtual OwnerSide Owner
    {
        get => _owner;
        set => _owner = value;
    }

    /// <summary>Placed in the scene rather than taken from a pool: prepared at every session start, never pooled.</summary>
    public bool InitOnEnable { get; set; }

    public ObjectData? GameplayData { get; set; }

    /// <summary>The modules in the order they are initialised and activated.</summary>
    public List<GameplayModule> Components => _components;

    public virtual bool IsActive { get; protected set; }

    /// <summary>When set, deactivating leaves the scene object where it is (not pooled, not destroyed).</summary>
    public bool NotDestroyWhenDeactivate { get; set; }

    public bool IsInitialized { get; private set; }

    public int Level { get; protected set; } = 1;

    public override string Key => PoolKeys.Key(this);

    /// <summary>The target modules whose targets hold this object; the modules keep it as they list and drop it.</summary>
    internal List<TargetModule> ListedBy { get; } = new(32);

    /// <summary>Makes room up front for this many target modules listing the object (a unit in a crowded front).</summary>
    public void ExpectListedBy(int count)
    {
        if (ListedBy.Capacity < count)
            ListedBy.Capacity = count;
    }

    protected GameManager? Manager => _gameManager;

    /// <summary>Takes the type, side and data a template gives; subclasses also read their kind from it.</summary>
    public virtual void ApplyTemplate(PoolTemplate template)
    {
        _unitType = template.UnitType;
        _owner = template.Owner;
        GameplayData = template.GameplayData;
    }

    /// <summary>Sets the type directly (objects built in code without a template).</summary>
    public void SetUnitType(PoolObjectType type) => _unitType = type;

    protected override void OnCreate()
    {
        if (!InitOnEnable)
            return;
        _gameManager ??= GameManager.Instance;
        if (_gameManager is not null)
            _gameManager.OnNewGameSessionInitialization += InitAndActivate;
    }

    protected override void OnDestroyed()
    {
        if (_gameManager is not null)
            _gameManager.OnNewGameSessionInitialization -= InitAndActivate;
        BindSessionEvents(false);
    }

    /// <summary>Once per object: caches the session manager and initialises every module in order.</summary>
    public virtual void Init()
    {
        if (IsInitialized)
            return;
        _gameManager ??= GameManager.Instance;
        for (var i = 0; i < _components.Count; i++)
            _components[i].Init(this);
        IsInitialized = true;
    }

    /// <summary>Shows the object, follows the session events, takes its level and activates every module.</summary>
    public virtual void Activate(params object[] args)
    {
        SceneObject.SetActive(true);
        IsActive = true;
        BindSessionEvents(true);
        RefreshLevel();
        for (var i = 0; i < _components.Count; i++)
            _components[i].Activate();
    }

    /// <summary>Deactivates the modules, then returns the object to its pool (or destroys it when it has none).</summary>
    public virtual void Deactivate()
    {
        IsActive = false;
        BindSessionEvents(false);
        for (var i = 0; i < _components.Count; i++)
            _components[i].Deactivate();
        if (InitOnEnable || NotDestroyWhenDeactivate)
            return;
        if (Pool is not null)
            Pool.Release(SceneObject, false);
        else
            SceneObject.Destroy(SceneObject);
    }

    public virtual void RefreshLevel()
    {
        var manager = _gameManager ?? GameManager.Instance;
        Level = manager?.LevelsManager?.GetObjectLevel(UnitType, Owner) ?? 1;
    }

    protected void BindSessionEvents(bool bind)
    {
        if (_gameManager is not null)
            SubscribeSessionEvents(bind);
    }

    protected virtual void SubscribeSessionEvents(bool bind)
    {
        var manager = _gameManager!;
        // The handlers are made once per object: a pooled object binds and unbinds at every activation, and a
        // method group would make a new delegate each time.
        var pause = _pauseHandler ??= OnPauseGame;
        var finish = _finishHandler ??= OnFinishGameSession;
        var quit = _quitHandler ??= OnQuitGameSession;
        // Removing first keeps one subscription however often an object is activated.
        manager.OnPauseGame -= pause;
        manager.OnFinishGame -= finish;
        manager.OnQuitGameSession -= quit;
        if (!bind)
            return;
        manager.OnPauseGame += pause;
        manager.OnFinishGame += finish;
        manager.OnQuitGameSession += quit;
    }

    private Action<bool>? _pauseHandler;
    private Action? _finishHandler;
    private Action? _quitHandler;

    /// <summary>At quit a scene-placed object deactivates; a pooled one is destroyed (the pools are cleared).</summary>
    protected virtual void OnQuitGameSession()
    {
        if (IsDestroyed || !IsActive)
            return;
        if (InitOnEnable)
            Deactivate();
        else
            SceneObject.Destroy(SceneObject);
    }

    protected virtual void OnFinishGameSession()
    {
    }

    protected virtual void OnPauseGame(bool paused)
    {
    }

    /// <summary>The first module of the kind, or none.</summary>
    public GameplayModule? GetGameplayComponent(GameplayModuleKind kind)
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i].Kind == kind)
                return _components[i];
        return null;
    }

    public void InitAndActivate()
    {
        Init();
        Activate(EventDispatcher.EmptyArgs);
    }
}
