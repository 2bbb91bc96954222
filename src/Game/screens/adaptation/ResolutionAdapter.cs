using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Log;

namespace Corvane;

/// <summary>A screen shape and the value a layout takes there.</summary>
[Serializable]
public struct ResolutionBlock
{
    public float resolutionFactor;
    public Vector2 size;
    public Vector2 deltaPosition;
    public SceneObject? targetObject;
}

/// <summary>
/// Base of the pieces that fit a layout to the window's shape. Each applies its rule when it starts and again
/// whenever the window's aspect ratio changes (a desktop window can be resized at any time, unlike a phone
/// screen), checked once a frame. A window with no height (minimised) keeps the last result.
/// Target factor a = target width / height; current factor b = window width / height.
/// </summary>
public abstract class ResolutionAdapter : SceneBehaviour
{
    private float _appliedFactor = float.NaN;

    public Vector2 TargetResolution { get; set; } = new(1280, 720);

    public bool ShowDebugLogs { get; set; }

    /// <summary>The target factor, or NaN when the target resolution has no height.</summary>
    public float TargetFactor => Ratio(TargetResolution);

    /// <summary>The window's factor, or NaN when it has no height.</summary>
    public float CurrentFactor => Ratio(Host.Input.ScreenSize);

    /// <summary>Applies the rule for the window as it is now (nothing when either factor is unknown).</summary>
    public void Apply()
    {
        var a = TargetFactor;
        var b = CurrentFactor;
        _appliedFactor = b;
        if (float.IsNaN(a) || float.IsNaN(b))
            return;
        if (ShowDebugLogs)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Target factor = {0}, Current factor = {1}", a, b));
        Apply(a, b);
    }

    protected abstract void Apply(float a, float b);

    protected override void OnStart() => Apply();

    protected override void OnFrame()
    {
        var b = CurrentFactor;
        if (!float.IsNaN(b) && b != _appliedFactor)
            Apply();
    }

    /// <summary>Width over height; NaN for a size without a positive, finite height or a finite width.</summary>
    public static float Ratio(Vector2 size) =>
        size.Y > 0f && float.IsFinite(size.Y) && float.IsFinite(size.X) ? size.X / size.Y : float.NaN;

    /// <summary>
    /// A part between 0 and 1: a zero divisor counts as the whole way (the screen is past a bound that coincides
    /// with the target), anything not a number as none of it.
    /// </summary>
    public static float Part(float numerator, float divisor)
    {
        if (divisor == 0f)
            return numerator == 0f ? 0f : 1f;
        var t = numerator / divisor;
        return float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
    }

    /// <summary>
    /// The side rule of the size and position adapters: on the narrower side from the min block's value (at its
    /// factor) to the target (at the target factor), on the wider side from the target to the max block's value.
    /// </summary>
    public static Vector2 BySide(float a, float b, Vector2 target, float minFactor, Vector2 minValue, float maxFactor, Vector2 maxValue)
    {
        if (a > b)
            return Vector2.Lerp(minValue, target, Part(MathF.Abs(b - minFactor), MathF.Abs(a - minFactor)));
        if (a < b)
            return Vector2.Lerp(target, maxValue, Part(MathF.Abs(b - a), MathF.Abs(maxFactor - a)));
        return target;
    }

    /// <summary>
    /// The multiplier of the scale and camera adapters: 1 at the target, else the side's curve at the way
    /// towards its bound. A missing curve, a zero span or a result that is not a number leaves 1.
    /// </summary>
    public static float CurveFactor(float a, float b, Curve? less, Curve? more, float minLessFactor, float maxMoreFactor)
    {
        if (a == b)
            return 1f;
        var curve = a > b ? less : more;
        var span = a > b ? a - minLessFactor : maxMoreFactor - a;
        var way = a > b ? a - b : b - a;
        if (curve is null || span == 0f)
            return 1f;
        var value = curve.Evaluate(way / span);
        return float.IsFinite(value) ? value : 1f;
    }
}
