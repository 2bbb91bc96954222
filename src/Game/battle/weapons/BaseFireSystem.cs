using System.Collections;

namespace CastleDefence.Game.Battle;

public enum RechargeState
{
    None = 0,
    Recharge = 1,
}

/// <summary>
/// The recharge of everything that shoots: after a shot a routine counts the recharge period, reports the
/// progress from 0 to 1 and makes the weapon ready again. A weapon is ready from its activation. The same
/// routine then runs the weapon's own frame (<see cref="StepWeapon"/>), so a weapon costs one routine.
/// </summary>
public abstract class BaseFireSystem : GameplayModule
{
    protected GameplayDatabase? _database;
    private RechargeState _rechargeState;
    private float _rechargeTimer;
    private Routine? _rechargeRoutine;
    // The routine object of the last start, taken again at the next one.
    private Routine? _routineObject;
    private WeaponFrames? _frames;

    /// <summary>A shot may be started.</summary>
    public bool Ready
    {
        get;
        protected set;
    }

    public RechargeState RechargeState => _rechargeState;

    /// <summary>Seconds from a shot until the weapon is ready again.</summary>
    public float RechargePeriod
    {
        get;
        protected set => field = SanitizePeriod(value);
    }

    public override void Activate()
    {
        base.Activate();
        _database = GameplayDatabase.Instance;
        RechargePeriod = PeriodOf(GetValue(PropertyKind.ShotsInMinute), 1f);
        _rechargeState = RechargeState.None;
        _rechargeTimer = 0f;
        Ready = true;
        StopRoutine(_rechargeRoutine);
        _rechargeRoutine = null;
        if (!StartsRoutineItself)
            StartWeaponRoutine();
    }

    /// <summary>
    /// A weapon whose frame needs fields it resets after the base activation starts the routine itself, with
    /// <see cref="StartWeaponRoutine"/>, at the end of its own activation.
    /// </summary>
    protected virtual bool StartsRoutineItself => false;

    /// <summary>Starts the routine of the recharge and the weapon's frame (it runs its first frame at once).</summary>
    protected void StartWeaponRoutine()
    {
        StopRoutine(_rechargeRoutine);
        _rechargeRoutine = _routineObject = RestartRoutine(_routineObject, _frames ??= new WeaponFrames(this));
    }

    /// <summary>One frame of the weapon itself, after the recharge's frame, while the weapon is active.</summary>
    protected virtual void StepWeapon()
    {
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopRoutine(_rechargeRoutine);
        _rechargeRoutine = null;
    }

    /// <summary>The recharge period for a shots-in-minute level, scaled by the rate factor.</summary>
    public void SetRechargePeriod(float rateFactor, int level) =>
        RechargePeriod = PeriodOf(GetValue(PropertyKind.ShotsInMinute, level), rateFactor);

    /// <summary>Drops the running recharge: the weapon is ready at once.</summary>
    public void ResetReady()
    {
        _rechargeState = RechargeState.None;
        Ready = true;
    }

    /// <summary>Called with the recharge progress (0..1) while the weapon recharges.</summary>
    protected virtual void OnRechargeProgress(float progress)
    {
    }

    /// <summary>
    /// The progress of the running recharge. A period of 0 is full at once (never 0 / 0); an endless
    /// period (no shots in a minute) never fills.
    /// </summary>
    public float RechargeProgress => RechargePeriod <= 0f ? 1f : MathUtil.Clamp01(_rechargeTimer / RechargePeriod);

    private static float PeriodOf(float shotsInMinute, float rateFactor) => 60f / (shotsInMinute * rateFactor);

    // Negative periods become 0; NaN (from 0 / 0) too. An endless period stays endless.
    private static float SanitizePeriod(float period) => period > 0f ? period : 0f;

    // One frame of the recharge; it does not count while the session is paused.
    private void StepRecharge()
    {
        var state = _gameManager?.State ?? GameState.Play;
        if (state == GameState.Pause)
            return;
        if (_rechargeState == RechargeState.Recharge)
        {
            _rechargeTimer += Time.Delta;
            OnRechargeProgress(RechargeProgress);
            if (_rechargeTimer >= RechargePeriod)
            {
                Ready = true;
                _rechargeState = RechargeState.None;
            }
        }
        else if (!Ready)
        {
            _rechargeTimer = 0f;
            _rechargeState = RechargeState.Recharge;
            OnRechargeProgress(0f);
        }
    }

    /// <summary>
    /// The weapon's routine body, kept for the weapon's whole life: every frame (the first at once) the
    /// recharge, then the weapon's own frame, until the weapon is deactivated. A stopped routine is never
    /// advanced again, so the next activation can start a routine on the same body.
    /// </summary>
    private sealed class WeaponFrames : IEnumerator
    {
        private readonly BaseFireSystem _weapon;

        public WeaponFrames(BaseFireSystem weapon) => _weapon = weapon;

        public object? Current => null;

        public bool MoveNext()
        {
            if (!_weapon.IsActive)
                return false;
            _weapon.StepRecharge();
            if (!_weapon.IsActive)
                return false;
            _weapon.StepWeapon();
            return true;
        }

        public void Reset()
        {
        }
    }
}
