using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>How a build-control animation runs from its start to its end value.</summary>
public enum BuildControlEase
{
    Linear = 0,
    OutQuad = 1,
    InOutQuad = 2,
    OutBack = 3,
}

/// <summary>The ready curves of the tween layer behind each build-control ease.</summary>
public static class BuildControlEasing
{
    /// <summary>The curve for an ease: 0 at 0, 1 at 1; OutBack overshoots a little before 1.</summary>
    public static Curve CurveOf(BuildControlEase ease) => ease switch
    {
        BuildControlEase.OutQuad => Eases.OutQuad,
        BuildControlEase.InOutQuad => Eases.InOutQuad,
        BuildControlEase.OutBack => Eases.OutBack,
        _ => Eases.Linear,
    };

    /// <summary>The eased fraction for a linear fraction t (clamped to 0..1).</summary>
    public static float Evaluate(BuildControlEase ease, float t) => CurveOf(ease).Evaluate(MathUtil.Clamp01(t));
}
