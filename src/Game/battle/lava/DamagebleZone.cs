using System.Collections;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>One unit inside a damage zone and the time until it is hit again.</summary>
public sealed class ZoneTarget
{
    public BaseUnit? Unit { get; internal set; }

    /// <summary>Seconds until the next hit; a new entry starts at 0 (hit at once).</summary>
    public float TimeToNextHit { get; internal set; }
}

/// <summary>
/// A trigger area that hurts the units inside it at a fixed rate for as long as they stay (the lava moat).
/// Units enter and leave its list through the trigger reports and the kill notification; the list is
/// walked once per frame by a timed routine and is never changed while it is walked: entries that leave
/// are queued and dropped at the start of the next pass.
/// </summary>
public class DamagebleZone : GameplayModule
{
    private readonly List<PoolObjectType> _targetsList = new();
    private List<ZoneTarget>? _targets;
    private List<ZoneTarget>? _removals;
    private readonly Stack<ZoneTarget> _spare = new();
    private float _damage;
    private float _hitDelay;
    private Routine? _routine;
    private EventCallback? _killedCallback;
    private EventDispatcher? _events;

    public override GameplayModuleKind Kind => GameplayModuleKind.DamagebleZone;

    /// <summary>Units of the zone's own side are not hurt.</summary>
    public bool DontAttackOwner { get; set; } = true;

    /// <summary>The object types that can be hurt.</summary>
    public List<PoolObjectType> TargetsList => _targetsList;

    /// <summary>The units inside, in order of entry.</summary>
    public IReadOnlyList<ZoneTarget> Targets => (IReadOnlyList<ZoneTarget>?)_targets ?? Array.Empty<ZoneTarget>();

    /// <summary>Damage per hit, read at activation.</summary>
    public float Damage => _damage;

    /// <summary>Seconds between two hits on one unit, read at activation (endless for no shots per minute).</summary>
    public float HitDelay => _hitDelay;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _targets ??= new List<ZoneTarget>();
        _removals ??= new List<ZoneTarget>();
    }

    public override void Activate()
    {
        base.Activate();
        var damageLevel = _gameManager?.GameData?.LavaProgress.Levels.DamageLevel ?? 1;
        _damage = GetValue(PropertyKind.Damage, damageLevel);
        var perMinute = GetValue(PropertyKind.ShotsInMinute);
        // 60 / 0 is an endless delay: every unit is hit once, on entry.
        var delay = 60f / perMinute;
        _hitDelay = float.IsNaN(delay) ? float.PositiveInfinity : MathF.Max(delay, 0f);

        // A second activation without a deactivation must not hit twice per pass.
        StopRoutine(_routine);
        _routine = StartRoutine(ZoneDamageRoutine());

        _killedCallback ??= HandleKilledUnit;
        _events = _gameManager?.EventsManager;
        _events?.AddListener(GameplayEvent.OnKillSomeObject, _killedCallback);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopRoutine(_routine);
        _routine = null;
        if (_targets is not null)
        {
            for (var i = 0; i < _targets.Count; i++)
                Recycle(_targets[i]);
            _targets.Clear();
        }
        _removals?.Clear();
        if (_killedCallback is not null)
            _events?.RemoveListener(GameplayEvent.OnKillSomeObject, _killedCallback);
        _events = null;
    }

    protected override void OnTriggerEnter(object other) => TrackUnit(other as Collider, true);

    protected override void OnTriggerStay(object other) => TrackUnit(other as Collider, true);

    protected override void OnTriggerExit(object other) => TrackUnit(other as Collider, false);

    /// <summary>A killed unit that is inside is queued for removal, so that it is never hit again.</summary>
    public void HandleKilledUnit(object[] args)
    {
        if (args.Length == 0 || args[0] is not BaseUnit unit || _targets is null)
            return;
        var entry = Find(unit);
        if (entry is not null)
            _removals!.Add(entry);
    }

    /// <summary>Adds a unit that is inside to the list (once), or queues the entry of one that left.</summary>
    public void TrackUnit(Collider? collider, bool inside)
    {
        if (!IsActive || State != GameState.Play || collider is null || collider.IsDestroyed || _targets is null)
            return;
        var unit = collider.SceneObject.GetBehaviour<BaseUnit>();
        if (unit is null || !_targetsList.Contains(unit.UnitType))
            return;
        if (DontAttackOwner && _owner is not null && unit.Owner == _owner.Owner)
            return;
        var entry = Find(unit);
        if (inside)
        {
            if (entry is null)
                _targets.Add(Take(unit));
        }
        else if (entry is not null)
        {
            _removals!.Add(entry);
        }
    }

    private IEnumerator ZoneDamageRoutine()
    {
        var targets = _targets!;
        var removals = _removals!;
        while (true)
        {
            var state = State;
            if (state == GameState.Pause)
            {
                // No time passes for the units inside while the battle is paused.
                while (State == GameState.Pause)
                    yield return null;
                if (State != GameState.Play)
                    yield break;
            }
            else if (state != GameState.Play)
            {
                yield break;
            }

            if (removals.Count > 0)
            {
                for (var i = 0; i < removals.Count; i++)
                {
                    var entry = removals[i];
                    if (targets.Remove(entry))
                        Recycle(entry);
                }
                removals.Clear();
            }

            var dt = Time.Delta;
            for (var i = 0; i < targets.Count; i++)
            {
                var entry = targets[i];
                entry.TimeToNextHit -= dt;
                if (entry.TimeToNextHit > 0f)
                    continue;
                entry.TimeToNextHit = _hitDelay;
                entry.Unit?.ApplyDamage(_damage);
            }
            yield return null;
        }
    }

    private ZoneTarget? Find(BaseUnit unit)
    {
        var targets = _targets!;
        for (var i = 0; i < targets.Count; i++)
            if (ReferenceEquals(targets[i].Unit, unit))
                return targets[i];
        return null;
    }

    // Entries are reused, so that units walking through the moat cost nothing once the battle runs.
    private ZoneTarget Take(BaseUnit unit)
    {
        var entry = _spare.Count > 0 ? _spare.Pop() : new ZoneTarget();
        entry.Unit = unit;
        entry.TimeToNextHit = 0f;
        return entry;
    }

    private void Recycle(ZoneTarget entry)
    {
        entry.Unit = null;
        _spare.Push(entry);
    }
}
