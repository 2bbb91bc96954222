using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Tweening;

/// <summary>
/// One property moving from a start value to an end value over <see cref="Seconds"/>. The fraction of time
/// passed goes through <see cref="Curve"/> (straight when null; see <see cref="Eases"/> for ready ones); the
/// property is set from the start and end values by the curve's value, so a curve above 1 overshoots the end.
/// The start is the value given, or the one the property has when the tween (or its part) starts.
/// A tween with no target set does nothing and ends on time.
/// </summary>
public abstract class PropertyTween : Tween
{
    private bool _started;

    protected PropertyTween(float seconds) => Seconds = seconds;

    /// <summary>Length in seconds; negative or non-finite values are 0 (the end value is set at once).</summary>
    public float Seconds
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>How the value moves over time: the curve maps the fraction of time (0 to 1) to the fraction of the way.</summary>
    public Curve? Curve { get; set; }

    /// <summary>When true the curve's value is held to 0..1: no overshoot past either end.</summary>
    public bool WithinEnds { get; set; }

    public override float Duration => Seconds;

    /// <summary>The object of the target, if any: it owns the tween by default and a destroyed one stops it.</summary>
    protected abstract SceneObject? TargetObject { get; }

    /// <summary>True once the target (its object, or the behaviour itself) has been destroyed.</summary>
    protected virtual bool TargetDestroyed => TargetObject is { IsDestroyed: true };

    internal override SceneObject? DefaultOwner => TargetObject;

    /// <summary>Reads the start value (the one given, or the property's own now).</summary>
    protected abstract void TakeStart();

    /// <summary>Sets the property for a fraction of the way; at exactly 1 it must set the end value itself.</summary>
    protected abstract void Apply(float fraction);

    internal override void Prepare() => _started = false;

    internal override bool Seek(float time, Tween root, int id)
    {
        if (TargetDestroyed)
            return false;
        try
        {
            if (!_started)
            {
                TakeStart();
                _started = true;
            }
            Apply(Fraction(time));
            return true;
        }
        catch (Exception e)
        {
            Log.Log.Error($"[Class = {GetType().Name}, method = Apply] : the tween failed and stops: {e}");
            return false;
        }
    }

    internal override void Rewind()
    {
        if (!_started || TargetDestroyed)
            return;
        try
        {
            Apply(Fraction(0f));
        }
        catch (Exception e)
        {
            Log.Log.Error($"[Class = {GetType().Name}, method = Apply] : the tween failed: {e}");
        }
    }

    /// <summary>The eased fraction at a time of the tween.</summary>
    public float Fraction(float time)
    {
        var k = Seconds > 0f ? MathUtil.Clamp01(time / Seconds) : 1f;
        var curve = Curve;
        if (curve is null)
            return k;
        var eased = curve.Evaluate(k);
        if (!float.IsFinite(eased))
            eased = k;
        return WithinEnds ? MathUtil.Clamp01(eased) : eased;
    }
}
