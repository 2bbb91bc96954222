using System.Globalization;

namespace CastleDefence.Game.Core;

/// <summary>A value asset that a constant property can hold in place of a number.</summary>
public abstract class CustomProperty
{
    /// <summary>The asset's name in the content folder.</summary>
    public string Name { get; init; } = "";

    /// <summary>The value for a level.</summary>
    public abstract object? GetValue(int level);

    /// <summary>A readable form of a level's value (for tools and logs).</summary>
    public abstract string GetText(int level, bool shortForm);
}

/// <summary>A curve of float over float; its value, for every level, is the curve itself (the reader evaluates it).</summary>
public sealed class AnimationCurveProperty : CustomProperty
{
    private readonly Curve _curve;

    public AnimationCurveProperty(Curve curve) => _curve = curve;

    public Curve Curve => _curve;

    public override object? GetValue(int level) => _curve;

    public override string GetText(int level, bool shortForm) =>
        shortForm ? Name : Name + " (" + _curve.Keys.Count.ToString(CultureInfo.InvariantCulture) + " keys)";
}

/// <summary>One key of a <see cref="Curve"/>: a time, a value and the slopes on either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent, float OutTangent);

/// <summary>
/// A float curve through keys sorted by time, cubic (Hermite) between neighbours; before the first key it
/// holds the first value, after the last key the last value.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(IEnumerable<CurveKey> keys)
    {
        _keys = keys.OrderBy(static k => k.Time).ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (0, from) to (1, to).</summary>
    public static Curve Linear(float from, float to)
    {
        var slope = to - from;
        return new Curve(new[] { new CurveKey(0f, from, slope, slope), new CurveKey(1f, to, slope, slope) });
    }

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
            return 0f;
        if (float.IsNaN(time) || time <= _keys[0].Time)
            return _keys[0].Value;
        var last = _keys[^1];
        if (time >= last.Time)
            return last.Value;
        var i = 1;
        while (_keys[i].Time < time)
            i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
