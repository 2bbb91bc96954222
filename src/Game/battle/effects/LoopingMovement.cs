/*
 * Enabling starts a routine that sets the target on the start point, then slides it linearly to
 * the other end, rests there if asked, swaps the ends and repeats with no exit of its own.
 */
using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>Moves a target back and forth between two points while the object is enabled.</summary>
public sealed class LoopingMovement : SceneBehaviour
{
    public Transform? Target { get; set; }

    public Transform? StartPoint { get; set; }

    public Transform? FinalPoint { get; set; }

    /// <summary>Seconds for one way.</summary>
    public float DistanceDuration { get; set; } = 1f;

    /// <summary>Seconds of rest at each end.</summary>
    public float AtPointDelay { get; set; }

    protected override void OnEnabled()
    {
        if (Target is null || StartPoint is null || FinalPoint is null)
            return;
        StartRoutine(LoopRoutine());
    }

    private IEnumerator LoopRoutine()
    {
        Target!.Position = StartPoint!.Position;
        var from = StartPoint;
        var to = FinalPoint!;
        var elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += Time.Delta;
            // A duration of 0 or less skips the division and gives 1, so the target jumps to the
            // far end.
            var p = DistanceDuration > 0f ? MathUtil.Clamp01(elapsed / DistanceDuration) : 1f;
            Target.Position = Vector3.Lerp(from.Position, to.Position, p);
            if (elapsed >= DistanceDuration)
            {
                if (AtPointDelay > 0f)
                    yield return Wait.Seconds(AtPointDelay);
                (from, to) = (to, from);
                // Overshoot is dropped: with a duration of 1, a leg ending at 1.02 still starts
                // the next at 0.
                elapsed = 0f;
            }
            yield return null;
        }
    }
}
