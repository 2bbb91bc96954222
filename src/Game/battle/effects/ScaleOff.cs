using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>When a <see cref="ScaleOff"/> starts: on enable, or when called.</summary>
public enum ScaleStartMode
{
    ByEnable = 0,
    Custom = 1,
}

/// <summary>A delayed scale from the current scale to a target scale; set back to its start scale when disabled.</summary>
public sealed class ScaleOff : SceneBehaviour
{
    public ScaleStartMode StartMode { get; set; }

    public Transform? CachedTransform { get; set; }

    public Vector3 StartScale { get; set; } = Vector3.One;

    public Vector3 TargetScale { get; set; } = Vector3.Zero;

    public float Delay { get; set; }

    public float Duration { get; set; } = 1f;

    private Transform Scaled => CachedTransform ?? Transform;

    protected override void OnEnabled()
    {
        if (StartMode == ScaleStartMode.ByEnable)
            StartRoutine(ScaleRoutine());
    }

    protected override void OnDisabled() => Scaled.LocalScale = StartScale;

    /// <summary>Starts the scale when the start mode is <see cref="ScaleStartMode.Custom"/>.</summary>
    public void ActivateProcess()
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(ScaleRoutine());
    }

    private IEnumerator ScaleRoutine()
    {
        // At least until the next frame.
        if (Delay > 0f)
            yield return Wait.Seconds(Delay);
        else
            yield return null;
        var target = Scaled;
        var s0 = target.LocalScale;
        var elapsed = 0f;
        var p = 0f;
        while (elapsed < Duration)
        {
            target.LocalScale = Vector3.Lerp(s0, TargetScale, p);
            elapsed += Time.Delta;
            p = MathUtil.Clamp01(elapsed / Duration);
            yield return null;
        }
        target.LocalScale = TargetScale;
    }
}
