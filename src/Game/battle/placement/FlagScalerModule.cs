using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>Grows its owner into view when it is activated and shrinks it away when it is deactivated.</summary>
public class FlagScalerModule : GameplayModule
{
    private Routine? _routine;

    public override GameplayModuleKind Kind => GameplayModuleKind.FlagScaler;

    /// <summary>What is scaled; this module's own object when not set.</summary>
    public Transform? CachedTransform { get; set; }

    public Vector3 ShowScale { get; set; } = Vector3.One;

    public Vector3 HideScale { get; set; } = new(0.01f);

    /// <summary>Seconds a grow or a shrink takes; 0 or less scales at once.</summary>
    public float Duration { get; set; } = 0.5f;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        CachedTransform ??= Transform;
    }

    public override void Activate()
    {
        base.Activate();
        Target.LocalScale = HideScale;
        Scale(HideScale, ShowScale);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (SceneObject.ActiveInHierarchy)
        {
            Scale(ShowScale, HideScale);
        }
        else
        {
            StopRoutine(_routine);
            _routine = null;
            Target.LocalScale = HideScale;
        }
    }

    private Transform Target => CachedTransform ??= Transform;

    // One scaling at a time: a shrink that starts while the grow still runs takes over from it.
    private void Scale(Vector3 from, Vector3 to)
    {
        StopRoutine(_routine);
        _routine = StartRoutine(ScaleRoutine(from, to));
    }

    private IEnumerator ScaleRoutine(Vector3 from, Vector3 to)
    {
        var target = Target;
        var t = 0f;
        while (true)
        {
            // A duration of 0 would divide 0 by 0 on the first frame: the scale is simply set.
            if (!(Duration > 0f) || t > Duration)
            {
                target.LocalScale = to;
                yield break;
            }
            target.LocalScale = from + (to - from) * MathUtil.Clamp01(t / Duration);
            t += Time.Delta;
            yield return null;
        }
    }
}
