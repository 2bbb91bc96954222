using System.Globalization;
using CastleDefence.Platform.Animation;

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
