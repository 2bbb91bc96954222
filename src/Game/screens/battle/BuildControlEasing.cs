namespace CastleDefence.Game.Screens.Battle;

/// <summary>How a build-control animation runs from its start to its end value.</summary>
public enum BuildControlEase
{
    Linear = 0,
    OutQuad = 1,
    InOutQuad = 2,
    OutBack = 3,
}

public static class BuildControlEasing
{
    /// <summary>The eased fraction for a linear fraction t (clamped to 0..1); OutBack overshoots a little before 1.</summary>
    public static float Evaluate(BuildControlEase ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case BuildControlEase.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case BuildControlEase.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case BuildControlEase.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            default:
                return t;
        }
    }
}
