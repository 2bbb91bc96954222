namespace CastleDefence.Platform.Host;

/// <summary>
/// What a timed routine yields to pause itself. Yielding null waits for the next frame; yielding a
/// <see cref="Routine"/> or another iterator waits for it to end; yielding an <see cref="AsyncOperation"/>
/// waits until it is done. Wait instances keep no per-routine state, so one can be cached and reused.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}

public sealed class WaitNextFrame : Wait
{
}

public sealed class WaitEndOfFrame : Wait
{
}

/// <summary>Waits the given seconds of game time (scaled by the time scale; never ends while the scale is 0).</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }
}

/// <summary>Waits until the condition is true; it is checked once per frame, from the next frame on.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition is true; it is checked once per frame, from the next frame on.</summary>
public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Work that completes over frames (a scene load, a web request). Routines can yield it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>Progress from 0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Called once when the operation completes (at once when subscribing to a completed one).</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation done and tells the listeners.</summary>
    protected internal void Complete()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        if (c is null)
            return;
        // Completion is told inside the frame: a listener that fails is logged, the others are still told.
        foreach (var listener in c.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperation>)listener)(this);
            }
            catch (Exception e)
            {
                Log.Log.Error($"[Class = AsyncOperation, method = Complete] : a completion listener failed: {e}");
            }
        }
    }

    protected internal void ReportProgress(float progress) => Progress = Math.Clamp(progress, 0f, 1f);
}
