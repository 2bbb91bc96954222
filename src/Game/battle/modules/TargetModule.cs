namespace CastleDefence.Game.Battle;

/// <summary>Picks the next shot target: the first listed one.</summary>
public sealed class TargetSelector
{
    public IDamageable? Select(List<IDamageable>? targets) => targets is null || targets.Count == 0 ? null : targets[0];
}

/// <summary>
/// Keeps the enemy objects inside the owner's zone, in order of arrival, and the shot target: of two
/// candidates the one nearer to the owner's own castle is fired at.
/// </summary>
public class TargetModule : GameplayModule
{
    // Above this many targets a set answers the membership test of every stay report (a zone may hold
    // hundreds); below it the list is searched.
    private const int SetFrom = 16;
    private const int InitialCapacity = 64;

    private List<IDamageable>? _targets;
    // The same objects as the list while it is long.
    private readonly IdentitySet<IDamageable> _listed = new(2 * InitialCapacity);
    private bool _setInUse;
    private TargetSelector? _selector;
    private ZoneTrigger? _zone;
    private Vector3 _referencePoint;
    private Action<IDamageable, bool>? _zoneCallback;

    /// <summary>Raised whenever the shot target is (re)chosen, also when it stays the same.</summary>
    public event Action? OnRefreshTarget;

    public override GameplayModuleKind Kind => GameplayModuleKind.TargetModule;

    /// <summary>The objects in the zone in order of arrival; changed through the module.</summary>
    public List<IDamageable> Targets => _targets ??= new List<IDamageable>();

    public IDamageable? ShotTarget { get; set; }

    public bool HasActualTarget => ShotTarget is not null && ShotTarget.IsActive;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        // Sized for a crowded zone at once: a pooled unit's list then never grows during a battle.
        _targets ??= new List<IDamageable>(InitialCapacity);
        _selector = new TargetSelector();
        _referencePoint = Vector3.Zero;
        _zone = owner.GetGameplayComponent(GameplayModuleKind.ZoneTrigger) as ZoneTrigger;
    }

    public override void Activate()
    {
        base.Activate();
        if (_zone is not null)
        {
            _zoneCallback ??= HandleZoneTarget;
            _zone.OnTriggerTarget -= _zoneCallback;
            _zone.OnTriggerTarget += _zoneCallback;
        }
    }

    public override void Deactivate()
    {
        base.Deactivate();
        var targets = Targets;
        for (var i = 0; i < targets.Count; i++)
            Unmark(targets[i]);
        targets.Clear();
        _listed.Clear();
        _setInUse = false;
        ShotTarget = null;
        OnRefreshTarget?.Invoke();
        if (_zone is not null && _zoneCallback is not null)
            _zone.OnTriggerTarget -= _zoneCallback;
    }

    /// <summary>Whether the object is one of the <see cref="Targets"/>.</summary>
    public bool HasTarget(IDamageable target)
    {
        var targets = Targets;
        if (targets.Count <= SetFrom)
        {
            if (_setInUse)
            {
                _listed.Clear();
                _setInUse = false;
            }
            return IndexOf(targets, target) >= 0;
        }
        // The list is public: should it have been changed from outside, the set follows it again.
        if (!_setInUse || _listed.Count != targets.Count)
        {
            _listed.Clear();
            for (var i = 0; i < targets.Count; i++)
                _listed.Add(targets[i]);
            _setInUse = true;
        }
        return _listed.Contains(target);
    }

    private static int IndexOf(List<IDamageable> targets, IDamageable target)
    {
        for (var i = 0; i < targets.Count; i++)
            if (ReferenceEquals(targets[i], target))
                return i;
        return -1;
    }

    private void List(IDamageable target)
    {
        Targets.Add(target);
        if (_setInUse)
            _listed.Add(target);
        (target as GamePoolObject)?.ListedBy.Add(this);
    }

    // Takes this module off the target's list of the modules that hold it.
    private void Unmark(IDamageable target)
    {
        if (target is not GamePoolObject obj)
            return;
        var by = obj.ListedBy;
        for (var i = by.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(by[i], this))
            {
                by.RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveTarget(IDamageable target)
    {
        Unlist(target);
        SelectNextTarget();
    }

    private bool Unlist(IDamageable target)
    {
        if (!HasTarget(target))
            return false;
        var targets = Targets;
        targets.RemoveAt(IndexOf(targets, target));
        if (_setInUse)
            _listed.Remove(target);
        Unmark(target);
        return true;
    }

    private void HandleZoneTarget(IDamageable target, bool entered)
    {
        // A target already listed passed every test when it was listed: the stay of a listed target (the
        // usual report) ends here.
        if (entered && HasTarget(target))
            return;
        if (_owner is not null && target.Owner == _owner.Owner)
            return;
        if (entered)
        {
            if (target.IsActive)
            {
                List(target);
                ConsiderTarget(target);
            }
        }
        else if (Unlist(target))
        {
            SelectNextTarget();
        }
    }

    private void ConsiderTarget(IDamageable candidate)
    {
        if (!HasActualTarget)
        {
            ShotTarget = candidate;
        }
        else
        {
            var area = _gameManager?.Area;
            if (area is not null && _owner is not null)
                _referencePoint = _owner.Owner == OwnerSide.Player ? area.PlayerCastlePoint : area.EnemyCastlePoint;
            var from = _owner?.SceneObject;
            var current = DistanceSquared(ShotTarget!, from);
            var next = DistanceSquared(candidate, from);
            if (next < current)
                ShotTarget = candidate;
        }
        OnRefreshTarget?.Invoke();
    }

    private float DistanceSquared(IDamageable target, SceneObject? from)
    {
        var centre = target.GetCenter(from);
        return centre is null ? float.MaxValue : Vector3.DistanceSquared(centre.Position, _referencePoint);
    }

    private void SelectNextTarget()
    {
        ShotTarget = (_selector ??= new TargetSelector()).Select(_targets);
        OnRefreshTarget?.Invoke();
    }
}
