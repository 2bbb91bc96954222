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

    // One scale body and its routine object, taken again at every start while no earlier scale still runs.
    private ScaleFrames? _frames;
    private Routine? _routine;

    protected override void OnEnabled()
    {
        if (StartMode == ScaleStartMode.ByEnable)
            BeginScale();
    }

    protected override void OnDisabled() => Scaled.LocalScale = StartScale;

    /// <summary>Starts the scale when the start mode is <see cref="ScaleStartMode.Custom"/>.</summary>
    public void ActivateProcess()
    {
        if (SceneObject.ActiveInHierarchy)
            BeginScale();
    }

    private void BeginScale()
    {
        // A scale started while the last one runs goes alongside it, on a body of its own.
        if (_routine is { IsDone: false })
        {
            StartRoutine(new ScaleFrames(this).Begin());
            return;
        }
        _routine = RestartRoutine(_routine, (_frames ??= new ScaleFrames(this)).Begin());
    }

    /// <summary>
    /// The delay (at least until the next frame), then the scale from the scale it finds to the target scale
    /// over the duration, in game time.
    /// </summary>
    private sealed class ScaleFrames : IEnumerator
    {
        private readonly ScaleOff _owner;
        private readonly WaitSeconds _delay = new(0f);
        private int _step;
        private Transform? _target;
        private Vector3 _from;
        private float _elapsed;
        private float _progress;

        public ScaleFrames(ScaleOff owner) => _owner = owner;

        public object? Current { get; private set; }

        public ScaleFrames Begin()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var owner = _owner;
            switch (_step)
            {
                case 0:
                    _step = 1;
                    if (owner.Delay > 0f)
                    {
                        _delay.Duration = owner.Delay;
                        Current = _delay;
                    }
                    else
                    {
                        Current = null;
                    }
                    return true;
                case 1:
                    Current = null;
                    _target = owner.Scaled;
                    _from = _target.LocalScale;
                    _elapsed = 0f;
                    _progress = 0f;
                    _step = 2;
                    goto case 2;
                case 2:
                    if (_elapsed < owner.Duration)
                    {
                        _target!.LocalScale = Vector3.Lerp(_from, owner.TargetScale, _progress);
                        _elapsed += owner.Time.Delta;
                        _progress = MathUtil.Clamp01(_elapsed / owner.Duration);
                        return true;
                    }
                    _target!.LocalScale = owner.TargetScale;
                    _step = 3;
                    _target = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }
}
