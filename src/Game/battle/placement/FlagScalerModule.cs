using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>Grows its owner into view when it is activated and shrinks it away when it is deactivated.</summary>
public class FlagScalerModule : GameplayModule
{
    private Transform? _cachedTransform;
    private Vector3 _showScale = Vector3.One;
    private Vector3 _hideScale = new(0.01f);
    private float _duration = 0.5f;
    private Routine? _routine;

    public override GameplayModuleKind Kind => GameplayModuleKind.FlagScaler;

    /// <summary>What is scaled; this module's own object when not set.</summary>
    public Transform? CachedTransform
    {
        get => _cachedTransform;
        set => _cachedTransform = value;
    }

    public Vector3 ShowScale
    {
        get => _showScale;
        set => _showScale = value;
    }

    public Vector3 HideScale
    {
        get => _hideScale;
        set => _hideScale = value;
    }

    /// <summary>Seconds a grow or a shrink takes; 0 or less scales at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _cachedTransform ??= Transform;
    }

    public override void Activate()
    {
        base.Activate();
        Target.LocalScale = _hideScale;
        Scale(_hideScale, _showScale);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (SceneObject.ActiveInHierarchy)
        {
            Scale(_showScale, _hideScale);
        }
        else
        {
            StopRoutine(_routine);
            _routine = null;
            Target.LocalScale = _hideScale;
        }
    }

    private Transform Target => _cachedTransform ??= Transform;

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
            if (!(_duration > 0f) || t > _duration)
            {
                target.LocalScale = to;
                yield break;
            }
            target.LocalScale = from + (to - from) * MathUtil.Clamp01(t / _duration);
            t += Time.Delta;
            yield return null;
        }
    }
}
