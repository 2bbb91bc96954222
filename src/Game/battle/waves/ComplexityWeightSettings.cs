namespace CastleDefence.Game.Battle;

/// <summary>
/// A weight that holds inside a closed complexity range [min, max], optionally shaped by a curve. The curve
/// is evaluated at complexity ÷ (max − min), clamped to 0..1: ranges that start at 0 ramp over their width.
/// </summary>
public sealed class ComplexityWeightSettings
{
    public float minComplexity;
    public float maxComplexity;
    public float weight;
    public bool useWeightCurve;
    public Curve? weightCurve;

    public float WeightAt(float complexity)
    {
        if (complexity < minComplexity || complexity > maxComplexity)
            return 0f;
        if (!useWeightCurve || weightCurve is null)
            return weight;
        var width = maxComplexity - minComplexity;
        // A zero-width range is a single point: it is at its full curve value there.
        var t = width > 0f ? MathUtil.Clamp01(complexity / width) : 1f;
        return weight * weightCurve.Evaluate(t);
    }
}
