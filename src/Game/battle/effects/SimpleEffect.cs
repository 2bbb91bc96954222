using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>An effect that shows for a fixed time of play, then returns to its pool.</summary>
public class SimpleEffect : BaseEffect
{
    private Routine? _lifetime;

    /// <summary>Lifetime in seconds of play.</summary>
    public float Duration { get; set; } = 1f;

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        StopRoutine(_lifetime);
        _lifetime = StartRoutine(LifetimeRoutine());
    }

    // Counts only while the session plays: a pause holds the time, a stopped session leaves the effect showing.
    private IEnumerator LifetimeRoutine()
    {
        var remaining = Duration;
        while (true)
        {
            yield return null;
            var state = Manager?.State ?? GameState.Stop;
            if (state == GameState.Pause)
                continue;
            if (state != GameState.Play)
                yield break;
            remaining -= Time.Delta;
            if (remaining <= 0f)
            {
                DeactivateIfActive();
                yield break;
            }
        }
    }
}
