namespace CastleDefence.Platform.Host;

// The host's frame loop: the clocks, the fixed order of one frame, the fixed physics steps and the
// application-quit hooks at the end of the frame. The host's face (and its summary) is in GameHost.cs.
public abstract partial class GameHost
{
    private double _fixedAccumulator;
    private bool _quitRan;

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The longest real frame the clocks accept; longer frames are cut to this.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Asks the application to quit: every behaviour hears it at the end of the frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// One frame: platform events, pending starts, fixed physics steps, every-frame hooks, routines, tweens,
    /// after-frame hooks, drawing, end-of-frame routines, deferred destroys, pending scene load.
    /// </summary>
    public void Tick(float realDeltaTime)
    {
        if (IsDisposed)
            return;
        var dt = float.IsFinite(realDeltaTime) ? Math.Clamp(realDeltaTime, 0f, MaxDeltaTime) : 0f;
        Time.BeginFrame(dt);

        _systems.Run(FramePhase.PlatformEvents, this, dt);
        Lifecycle.RunPendingStarts();
        RunFixedSteps();
        _hooks.Run(FrameHookLists.Frame);
        Routines.Step(endOfFrame: false);
        _systems.Run(FramePhase.Tweens, this, Time.Delta);
        _hooks.Run(FrameHookLists.AfterFrame);
        _systems.Run(FramePhase.Draw, this, dt);
        Routines.Step(endOfFrame: true);
        // Quit hooks run before the deferred destroys, so objects they destroy are gone by the frame's end.
        if (QuitRequested && !_quitRan)
            RunApplicationQuit();
        Lifecycle.ProcessDestroys();
        Scenes.ProcessPending();
        Input.EndFrame();
        ObjectRegistry.Compact();
    }

    private void RunFixedSteps()
    {
        var fixedDelta = Time.FixedDelta;
        if (fixedDelta <= 0f)
            return;
        _fixedAccumulator += Time.Delta;
        var maxSteps = (int)Math.Ceiling(MaxDeltaTime * Math.Max(Time.Scale, 1f) / fixedDelta) + 1;
        var steps = 0;
        while (_fixedAccumulator >= fixedDelta - 1e-9 && steps < maxSteps)
        {
            _fixedAccumulator -= fixedDelta;
            Time.FixedNow += fixedDelta;
            steps++;
            _hooks.Run(FrameHookLists.PhysicsStep);
            _systems.Run(FramePhase.Physics, this, fixedDelta);
        }
        if (steps == maxSteps)
            _fixedAccumulator = 0;
    }

    /// <summary>
    /// Runs the application-quit hooks now, once, if a frame has not run them yet. The executable calls it before
    /// it saves the preferences at the end, so what a hook stores is saved with the rest; disposing the host
    /// afterwards does not run them again.
    /// </summary>
    public void RunApplicationQuitHooks()
    {
        if (!IsDisposed && !_quitRan)
            RunApplicationQuit();
    }

    private void RunApplicationQuit()
    {
        _quitRan = true;
        Lifecycle.Broadcast(b => b.CallApplicationQuit(), "OnApplicationQuit");
    }
}
