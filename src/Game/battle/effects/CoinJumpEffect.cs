using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>The coin that pops out of a killed enemy: a jump along a curve and a scale-in, within its lifetime.</summary>
public sealed class CoinJumpEffect : SimpleEffect
{
    public float StartDelay { get; set; }

    /// <summary>Height factor along the jump (time 0..1).</summary>
    public CastleDefence.Platform.Animation.Curve? JumpCurve { get; set; }

    public float JumpHeight { get; set; } = 1f;

    public float JumpDuration { get; set; } = 0.5f;

    /// <summary>The scale-in starts this share of the jump time after the jump.</summary>
    public float ScaleInsertTimeFactor { get; set; }

    public Vector3 StartScale { get; set; } = Vector3.Zero;

    public Vector3 TargetScale { get; set; } = Vector3.One;

    public float ScaleDuration { get; set; } = 0.2f;

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        Transform.LocalScale = StartScale;
        StartRoutine(CoinRoutine());
    }

    private IEnumerator CoinRoutine()
    {
        if (StartDelay > 0f)
            yield return Wait.Seconds(StartDelay);
        StartRoutine(JumpRoutine());
        if (ScaleInsertTimeFactor > 0f)
            yield return Wait.Seconds(ScaleInsertTimeFactor * JumpDuration);
        StartRoutine(ScaleInRoutine());
    }

    private IEnumerator JumpRoutine()
    {
        var start = Transform.Position;
        var elapsed = 0f;
        var p = 0f;
        while (elapsed <= JumpDuration)
        {
            elapsed += Time.Delta;
            p = JumpDuration > 0f ? MathUtil.Clamp01(elapsed / JumpDuration) : 1f;
            Transform.Position = start + Vector3.UnitY * (JumpHeight * (JumpCurve?.Evaluate(p) ?? 0f));
            yield return null;
        }
        Transform.Position = start + Vector3.UnitY * (JumpHeight * (JumpCurve?.Evaluate(p) ?? 0f));
    }

    private IEnumerator ScaleInRoutine()
    {
        var s0 = Transform.LocalScale;
        var elapsed = 0f;
        var p = 0f;
        while (elapsed < ScaleDuration)
        {
            Transform.LocalScale = Vector3.Lerp(s0, TargetScale, p);
            elapsed += Time.Delta;
            p = MathUtil.Clamp01(elapsed / ScaleDuration);
            yield return null;
        }
        Transform.LocalScale = TargetScale;
    }
}
