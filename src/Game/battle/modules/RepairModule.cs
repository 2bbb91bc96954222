/*
 * Heals through a coroutine that runs once a frame against the owner's HealthModule. Init finds
 * that module, so it has to run before Activate, which reads a per-minute rate, scales it to one
 * step and starts the loop. Deactivate stops it. Healing goes through the Health setter, which
 * caps it at max health and refreshes the bar.
 */
using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Gives its owner health back over time, in whole points: every delay a step's amount is added to a
/// fraction, and what has become whole is healed. A castle then reports its new health.
/// </summary>
public class RepairModule : GameplayModule
{
    private IDamageable? _castle;
    private HealthModule? _health;
    private Routine? _routine;

    public override GameplayModuleKind Kind => GameplayModuleKind.RepairModule;

    /// <summary>Seconds between two repair steps.</summary>
    public float RepairDelay { get; set; } = 1f;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _castle = owner.UnitType == PoolObjectType.Castle ? owner as IDamageable : null;
        _health = owner.GetGameplayComponent(GameplayModuleKind.HealthModule) as HealthModule;
    }

    public override void Activate()
    {
        base.Activate();
        float perMinute;
        if (_castle is not null && _owner is not null && _gameManager?.LevelsManager is { } provider)
            perMinute = GetValue(PropertyKind.Repair, provider.GetPropertyLevel(_owner.Owner, PropertyKind.Repair));
        else
            perMinute = GetValue(PropertyKind.Repair);
        // Activating twice must not leave two loops healing side by side.
        StopRoutine(_routine);
        _routine = null;
        // At 30 per minute and a 1 s delay a step is 0.5, so every second step heals one point.
        if (perMinute > 0f && RepairDelay > 0f && _health is not null)
            _routine = StartRoutine(RepairRoutine(perMinute * (RepairDelay / 60f)));
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator RepairRoutine(float stepAmount)
    {
        var timer = 0f;
        var accumulated = 0f;
        var health = _health!;
        while (true)
        {
            // Zero health ends the loop for good; only another Activate starts a new one.
            if (!IsActive || health.Health <= 0f)
                yield break;
            if (State == GameState.Pause)
            {
                yield return null;
                continue;
            }
            if (health.IsMaxHealth)
            {
                // Full health drops the saved fraction but keeps the timer.
                accumulated = 0f;
                yield return null;
                continue;
            }
            timer += Time.Delta;
            if (timer >= RepairDelay)
            {
                // With steps of 0.4 the third reaches 1.2: one point is healed and 0.2 carries
                // over.
                accumulated += stepAmount;
                var whole = MathF.Floor(accumulated);
                if (whole >= 1f)
                {
                    health.Health += whole;
                    accumulated -= whole;
                    _castle?.ApplyDamage(0f);
                }
                timer = 0f;
            }
            yield return null;
        }
    }
}
