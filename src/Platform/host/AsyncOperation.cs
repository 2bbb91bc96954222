namespace CastleDefence.Platform.Host;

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
