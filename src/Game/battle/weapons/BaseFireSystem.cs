using System.Collections;

namespace CastleDefence.Game.Battle;

public enum RechargeState
{
    None = 0,
    Recharge = 1,
}

/// <summary>
/// The recharge of everything that shoots: after a shot a routine counts the recharge period, reports the
/// progress from 0 to 1 and makes the weapon ready again. A weapon is ready from its activation.
/// </summary>
public abstract class BaseFireSystem : GameplayModule
{
    protected GameplayDatabase? _database;
    private RechargeState _rechargeState;
    private float _rechargeTimer;
    private Routine? _rechargeRoutine;

    /// <summary>A shot may be started.</summary>
    public bool Ready { get; protected set; }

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
        _rechargeRoutine = StartRoutine(RechargeRoutine());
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

    private IEnumerator RechargeRoutine()
    {
        while (true)
        {
            if (!IsActive)
                yield break;
            var state = _gameManager?.State ?? GameState.Play;
            if (state != GameState.Pause)
            {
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
            yield return null;
        }
    }
}
