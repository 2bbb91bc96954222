/*
 * Joins a target list, a weapon and an optional turning part into a stationary shooter. Init looks
 * the modules up, Activate subscribes to the kill broadcasts, and OnFrame turns to and fires at
 * the shot target that TargetModule keeps. A kill broadcast takes the dead enemy off that list,
 * which makes TargetModule choose again. Until Init has run the module fields are null and OnFrame
 * does nothing.
 */
namespace CastleDefence.Game.Battle;

/// <summary>
/// A tower built on a tower point: every frame of play it turns to its shot target and fires whenever its
/// weapon is ready. It never takes damage.
/// </summary>
public class Tower : GamePoolObject, ITower
{
    private TargetModule? _targetModule;
    private FireSystem? _fireSystem;
    private Rotatable? _rotatable;
    private EventCallback? _killedCallback;
    private EventDispatcher? _events;

    public TowerKind Kind { get; set; }

    /// <summary>The tower turns to its target.</summary>
    public bool CheckRotation { get; set; }

    public TargetModule? TargetModule => _targetModule;

    public Rotatable? Rotatable => _rotatable;

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        // RefreshLevel looks the level up by this kind, so it has to be set first.
        Kind = (TowerKind)template.KindValue;
    }

    public override void Init()
    {
        if (IsInitialized)
            return;
        base.Init();
        _targetModule = GetGameplayComponent(GameplayModuleKind.TargetModule) as TargetModule;
        _fireSystem = GetGameplayComponent(GameplayModuleKind.FireSystem) as FireSystem;
        // CheckRotation is read here once: switched on after Init, it leaves this null and the
        // tower does not turn.
        _rotatable = CheckRotation ? GetGameplayComponent(GameplayModuleKind.Rotatable) as Rotatable : null;
    }

    public override void RefreshLevel()
    {
        var provider = (Manager ?? GameManager.Instance)?.LevelsManager;
        Level = provider?.GetTowerLevel(Kind) ?? 1;
    }

    /// <summary>Its own arguments are ignored. A turning tower first faces the middle of the field: that is its rest.</summary>
    public override void Activate(params object[] args)
    {
        base.Activate(EventDispatcher.EmptyArgs);
        var manager = Manager ?? GameManager.Instance;
        _killedCallback ??= HandleKilledObject;
        // Kept so that Deactivate unsubscribes from the same dispatcher it subscribed to.
        _events = manager?.EventsManager;
        _events?.AddListener(GameplayEvent.OnKillSomeObject, _killedCallback);
        if (CheckRotation && _rotatable is not null && manager?.Area?.BattleFieldCenter is { } centre && centre.Exists())
        {
            var c = centre.Transform.Position;
            // Keeps the tower's own X: at X = 3 with the centre at (0, 1, 20) it faces (3, 1, 20),
            // straight along Z.
            _rotatable.RotateToPoint(new Vector3(CachedTransform.Position.X, c.Y, c.Z));
            _rotatable.RefreshStarRotation();
        }
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (_killedCallback is not null)
            _events?.RemoveListener(GameplayEvent.OnKillSomeObject, _killedCallback);
        _events = null;
    }

    protected override void OnFrame()
    {
        if (!IsActive || _targetModule is null || !_targetModule.HasActualTarget)
            return;
        var manager = Manager;
        if (manager is null || manager.State != GameState.Play)
            return;
        // A shot target that is no GamePoolObject is not turned to, yet still fired at.
        if (CheckRotation && _rotatable is not null && _targetModule.ShotTarget is GamePoolObject target)
        {
            _rotatable.Target = target.CachedTransform;
            _rotatable.RotateToTarget(RotationMode.ByAnimation);
        }
        if (_fireSystem is not null && _fireSystem.IsReadyToFire)
            _fireSystem.Fire(0f);
    }

    /// <summary>Drops a killed enemy from the targets.</summary>
    private void HandleKilledObject(object[] args)
    {
        if (args.Length == 0 || args[0] is not IDamageable killed || killed.Owner == Owner || _targetModule is null)
            return;
        // RemoveTarget reselects the first listed target even for an unlisted object, so without
        // this test a kill elsewhere would replace the nearer target chosen.
        if (_targetModule.Targets.Contains(killed))
            _targetModule.RemoveTarget(killed);
    }
}
