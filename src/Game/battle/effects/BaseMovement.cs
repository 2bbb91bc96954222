using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>One move of a target from a start point to a final point, each time the object is enabled.</summary>
public sealed class BaseMovement : SceneBehaviour
{
    public Transform? Target { get; set; }

    public Transform? StartPoint { get; set; }

    public Transform? FinalPoint { get; set; }

    /// <summary>Puts the target at the start when enabled, and back there when disabled.</summary>
    public bool CheckPositions { get; set; }

    /// <summary>Stretches the delay and the move: 2 takes twice as long.</summary>
    public float TimeScale { get; set; } = 1f;

    public float StartDelay { get; set; }

    public float DistanceDuration { get; set; } = 1f;

    protected override void OnEnabled()
    {
        if (CheckPositions && Target is not null && StartPoint is not null)
            Target.Position = StartPoint.Position;
        StartRoutine(MoveRoutine());
    }

    protected override void OnDisabled()
    {
        if (CheckPositions && Target is not null && StartPoint is not null)
            Target.Position = StartPoint.Position;
    }

    private IEnumerator MoveRoutine()
    {
        if (StartDelay > 0f)
            yield return Wait.Seconds(StartDelay * TimeScale);
        var duration = DistanceDuration * TimeScale;
        if (duration <= 0f || Target is null || StartPoint is null || FinalPoint is null)
            yield break;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.Delta;
            // The points are read every frame: they may move themselves.
            Target.Position = Vector3.Lerp(StartPoint.Position, FinalPoint.Position, MathUtil.Clamp01(elapsed / duration));
        }
        Target.Position = FinalPoint.Position;
    }
}
