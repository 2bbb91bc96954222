using CastleDefence.Platform.Animation;

namespace CastleDefence.Platform.Tweening;

/// <summary>
/// Ready curves for <see cref="PropertyTween.Curve"/>: each goes from 0 at time 0 to 1 at time 1. The quadratic
/// and cubic ones are exact (a cubic segment draws any curve of degree three or less); the back ones overshoot
/// by about a tenth before settling.
/// </summary>
public static class Eases
{
    /// <summary>The slope of the back curves at their far end: 1 + 3 × 1.70158.</summary>
    private const float BackSlope = 4.70158f;

    /// <summary>The same pace all the way.</summary>
    public static readonly Curve Linear = Line(0f, 1f, 1f, 1f);

    /// <summary>Slow start and end (flat at both ends).</summary>
    public static readonly Curve Smooth = Curve.EaseInOut();

    public static readonly Curve InQuad = Line(0f, 0f, 2f, 2f);

    public static readonly Curve OutQuad = Line(2f, 2f, 0f, 0f);

    public static readonly Curve InOutQuad = Middle(2f);

    public static readonly Curve InCubic = Line(0f, 0f, 3f, 3f);

    public static readonly Curve OutCubic = Line(3f, 3f, 0f, 0f);

    public static readonly Curve InOutCubic = Middle(3f);

    /// <summary>Pulls back a little below 0, then goes to 1.</summary>
    public static readonly Curve InBack = Line(0f, 0f, BackSlope, BackSlope);

    /// <summary>Goes a little past 1, then settles back on it.</summary>
    public static readonly Curve OutBack = Line(BackSlope, BackSlope, 0f, 0f);

    private static Curve Line(float startIn, float startOut, float endIn, float endOut) =>
        new(new Keyframe(0f, 0f, startIn, startOut), new Keyframe(1f, 1f, endIn, endOut));

    /// <summary>Flat at both ends, halfway at 0.5 with the given slope.</summary>
    private static Curve Middle(float slope) =>
        new(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.5f, slope, slope), new Keyframe(1f, 1f));
}
