using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>One move of a target from a start point to a final point, each time the object is enabled.</summary>
public sealed class BaseMovement : SceneBehaviour
{
    public Transform? Target { get; set; }

    public Transform? StartPoint { get; set; }

    public Transform? FinalPoint { get; set; }

    /// <summary>Puts the target at the start when enabled, and back there when disabled.</summary>
    public bool CheckPositions { get; set; }

    /// <summary>Stretches the delay and the move: 2 takes twice as long.</summary>
    public float TimeScale { get; set; } = 1f;

    public float StartDelay { get; set; }

    public float DistanceDuration { get; set; } = 1f;

    protected override void OnEnabled()
    {
        if (CheckPositions && Target is not null && StartPoint is not null)
            Target.Position = StartPoint.Position;
        StartRoutine(MoveRoutine());
    }

    protected override void OnDisabled()
    {
        if (CheckPositions && Target is not null && StartPoint is not null)
            Target.Position = StartPoint.Position;
    }

    private IEnumerator MoveRoutine()
    {
        if (StartDelay > 0f)
            yield return Wait.Seconds(StartDelay * TimeScale);
        var duration = DistanceDuration * TimeScale;
        if (duration <= 0f || Target is null || StartPoint is null || FinalPoint is null)
            yield break;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.Delta;
            // The points are read every frame: they may move themselves.
            Target.Position = Vector3.Lerp(StartPoint.Position, FinalPoint.Position, MathUtil.Clamp01(elapsed / duration));
        }
        Target.Position = FinalPoint.Position;
    }
}

/// <summary>Moves a target back and forth between two points while the object is enabled.</summary>
public sealed class LoopingMovement : SceneBehaviour
{
    public Transform? Target { get; set; }

    public Transform? StartPoint { get; set; }

    public Transform? FinalPoint { get; set; }

    /// <summary>Seconds for one way.</summary>
    public float DistanceDuration { get; set; } = 1f;

    /// <summary>Seconds of rest at each end.</summary>
    public float AtPointDelay { get; set; }

    protected override void OnEnabled()
    {
        if (Target is null || StartPoint is null || FinalPoint is null)
            return;
        StartRoutine(LoopRoutine());
    }

    private IEnumerator LoopRoutine()
    {
        Target!.Position = StartPoint!.Position;
        var from = StartPoint;
        var to = FinalPoint!;
        var elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += Time.Delta;
            var p = DistanceDuration > 0f ? MathUtil.Clamp01(elapsed / DistanceDuration) : 1f;
            Target.Position = Vector3.Lerp(from.Position, to.Position, p);
            if (elapsed >= DistanceDuration)
            {
                if (AtPointDelay > 0f)
                    yield return Wait.Seconds(AtPointDelay);
                (from, to) = (to, from);
                elapsed = 0f;
            }
            yield return null;
        }
    }
}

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

/// <summary>A constant spin about the object's own axes, in degrees per second.</summary>
public sealed class Rotation : SceneBehaviour
{
    public Transform? CachedTransform { get; set; }

    public Vector3 Speed { get; set; }

    protected override void OnFrame()
    {
        var t = CachedTransform ?? Transform;
        t.LocalRotation *= MathUtil.FromEulerDegrees(Speed * Time.Delta);
    }
}

public enum ActivationMode
{
    ByAwake = 0,
    ByStart = 1,
    ByEnable = 2,
    Custom = 3,
}

/// <summary>Switches a set of scene objects on at creation, at start or when enabled (or only when called).</summary>
public sealed class Activator : SceneBehaviour
{
    public ActivationMode ModeKind { get; set; }

    public SceneObject?[] Targets { get; set; } = Array.Empty<SceneObject?>();

    protected override void OnCreate()
    {
        if (ModeKind == ActivationMode.ByAwake)
            ActivateTargets();
    }

    protected override void OnStart()
    {
        if (ModeKind == ActivationMode.ByStart)
            ActivateTargets();
    }

    protected override void OnEnabled()
    {
        if (ModeKind == ActivationMode.ByEnable)
            ActivateTargets();
    }

    public void ActivateTargets() => SetTargets(true);

    public void DeactivateTargets() => SetTargets(false);

    private void SetTargets(bool active)
    {
        for (var i = 0; i < Targets.Length; i++)
            if (Targets[i].Exists())
                Targets[i]!.SetActive(active);
    }
}

/// <summary>Switches an object and a pooled object on some time after the session starts; off when it finishes.</summary>
public sealed class DelayActivator : GameplayObject
{
    public SceneObject? Target { get; set; }

    public GamePoolObject? PoolObject { get; set; }

    public float Delay { get; set; }

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        StartRoutine(DelayRoutine());
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        StopAllRoutines();
        if (Target.Exists())
            Target.SetActive(false);
        if (PoolObject.Exists() && PoolObject.IsActive)
            PoolObject.Deactivate();
    }

    private IEnumerator DelayRoutine()
    {
        yield return Wait.Seconds(Delay);
        if (Target.Exists())
            Target.SetActive(true);
        if (PoolObject.Exists())
        {
            PoolObject.Init();
            PoolObject.Activate(EventDispatcher.EmptyArgs);
        }
    }
}

/// <summary>
/// A base for behaviours that are initialised once and then activated and deactivated, following the
/// session's events while active.
/// </summary>
public abstract class ActivitableObject : SceneBehaviour
{
    protected GameManager? _gameManager;
    protected EventDispatcher? _events;

    public bool WasInitialized { get; private set; }

    public bool IsActive { get; private set; }

    /// <summary>Runs <see cref="OnInitialize"/> once.</summary>
    public void Initialize()
    {
        if (WasInitialized)
            return;
        WasInitialized = true;
        OnInitialize();
    }

    protected virtual void OnInitialize()
    {
        _gameManager = GameManager.Instance;
        _events = _gameManager?.EventsManager;
    }

    public virtual void Deactivate()
    {
        Subscribe(EventDispatcher.SubscriptionMode.Unscribe);
        IsActive = false;
    }

    protected virtual void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
    }

    public virtual void Activate()
    {
        Subscribe(EventDispatcher.SubscriptionMode.Subscribe);
        IsActive = true;
    }
}
