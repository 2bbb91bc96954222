using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Tweening;

/// <summary>The clock that drives a tween.</summary>
public enum TweenClock
{
    /// <summary>Game time: follows the host's time scale and stands still at scale 0.</summary>
    Game = 0,

    /// <summary>Real time: the same pace whatever the time scale (menus over a paused battle).</summary>
    Real = 1,
}

/// <summary>Where a tween is in its life.</summary>
public enum TweenState
{
    /// <summary>Built and never played.</summary>
    Ready = 0,

    Playing = 1,

    /// <summary>Reached its end, or was finished early: its end values are set and its callbacks ran.</summary>
    Finished = 2,

    /// <summary>Stopped where it stood: by a call, by its owner going away, or by a failing callback.</summary>
    Stopped = 3,
}

/// <summary>
/// Something that plays over time: one value moving to another (<see cref="PropertyTween"/>) or a timeline of
/// them (<see cref="TweenSequence"/>). <see cref="Play"/> hands it to the host's <see cref="TweenRunner"/>, which
/// advances it once per frame in the tween phase. A tween is an ordinary object that can be played again and
/// again: build it once, change its ends, play it; a running tween allocates nothing.
/// <para>
/// Timing: <see cref="Play"/> sets the state at time 0 at once (parts that start at 0 take their first value,
/// callbacks at 0 run); the tween then moves from the next frame on, so at each frame it shows the time passed
/// on its clock since it was played.
/// </para>
/// <para>
/// Ownership: a tween stops (without finishing) when its <see cref="Owner"/> is destroyed or no longer active
/// in the hierarchy, or when the target of one of its playing parts has been destroyed. A tween of one property
/// with no owner given is owned by its target's object; a sequence with no owner given runs until it ends or
/// is stopped.
/// </para>
/// </summary>
public abstract class Tween
{
    /// <summary>For <see cref="Cycles"/>: play again and again until stopped.</summary>
    public const int Endless = 0;

    /// <summary>A frame never runs more cycles than this, however short they are.</summary>
    private const int MaxCyclesPerStep = 1000;

    private Action? _finished;
    private double _elapsed;
    private int _completedCycles;

    // Kept by the runner and by the sequence that holds the tween.
    internal TweenRunner? Runner;
    internal int Slot = -1;
    internal long StartFrame;
    internal TweenSequence? Parent;

    /// <summary>Changes at every play, stop and finish, so that a step can tell that a callback did one of them.</summary>
    internal int PlayId;

    /// <summary>The clock that drives it; a part of a sequence follows its sequence's clock.</summary>
    public TweenClock Clock { get; set; } = TweenClock.Game;

    /// <summary>
    /// How many times it plays from the start (1 by default); <see cref="Endless"/> (or anything below 1) repeats until
    /// stopped. Each new cycle puts the parts back to their starting values. A part of a sequence plays once.
    /// </summary>
    public int Cycles
    {
        get;
        set => field = value < 1 ? Endless : value;
    } = 1;

    /// <summary>The object whose life the tween follows; see the class notes.</summary>
    public SceneObject? Owner { get; set; }

    public TweenState State { get; private set; } = TweenState.Ready;

    public bool IsPlaying => State == TweenState.Playing;

    /// <summary>True while the tween belongs to a sequence; it then plays, stops and finishes with that sequence.</summary>
    public bool IsPart => Parent is not null;

    /// <summary>Seconds played in the current cycle.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Cycles played to their end since the last <see cref="Play"/>.</summary>
    public int CompletedCycles => _completedCycles;

    /// <summary>Seconds of one cycle.</summary>
    public abstract float Duration { get; }

    /// <summary>
    /// Raised when the tween reaches its end or is finished early (never when it is stopped). Each handler runs on
    /// its own: one that fails is logged and the others still hear it.
    /// </summary>
    public event Action? Finished
    {
        add => _finished += value;
        remove => _finished -= value;
    }

    /// <summary>The owner used when none is given.</summary>
    internal virtual SceneObject? DefaultOwner => null;

    /// <summary>
    /// Starts from the beginning (again, when it is already playing). Values read from the scene ("from where it
    /// stands") are read anew as each part starts. Refused, with a warning, for a part of a sequence and for an
    /// owner that is inactive or destroyed.
    /// </summary>
    public Tween Play()
    {
        if (Parent is not null)
        {
            Log.Log.Warning($"[Class = {GetType().Name}, method = Play] : a part of a sequence plays with its sequence.");
            return this;
        }
        var owner = Owner ?? DefaultOwner;
        var host = owner?.Host ?? GameHost.Current;
        if (host is null || host.IsDisposed)
        {
            Log.Log.Warning($"[Class = {GetType().Name}, method = Play] : no game host is running; the tween does not play.");
            return this;
        }
        if (owner is not null && !IsAlive(owner))
        {
            host.Log.Warning($"[Class = {GetType().Name}, method = Play] : cannot play a tween owned by inactive object '{owner.Name}'.");
            if (IsPlaying)
                End(TweenState.Stopped);
            return this;
        }
        var runner = TweenRunner.Of(host);
        if (Runner is not null && Runner != runner)
            Runner.Remove(this);
        PlayId++;
        State = TweenState.Playing;
        _elapsed = 0f;
        _completedCycles = 0;
        Prepare();
        runner.Add(this);
        StartFrame = host.Time.Frame;
        Advance(0f);
        return this;
    }

    /// <summary>Stops where it stands: no end values, no callbacks, no <see cref="Finished"/>.</summary>
    public void Stop()
    {
        if (Parent is not null)
        {
            Log.Log.Warning($"[Class = {GetType().Name}, method = Stop] : a part of a sequence stops with its sequence.");
            return;
        }
        if (IsPlaying)
            End(TweenState.Stopped);
    }

    /// <summary>
    /// Jumps to the end of the current cycle at once: every part left takes its end value and every callback left
    /// runs, in time order; then <see cref="Finished"/> is raised. Does nothing when it is not playing.
    /// </summary>
    public void Finish()
    {
        if (Parent is not null)
        {
            Log.Log.Warning($"[Class = {GetType().Name}, method = Finish] : a part of a sequence finishes with its sequence.");
            return;
        }
        if (!IsPlaying)
            return;
        var id = PlayId;
        _elapsed = Duration;
        var ok = Seek(Duration, this, id);
        if (PlayId != id)
            return;
        if (ok)
            _completedCycles++;
        End(ok ? TweenState.Finished : TweenState.Stopped);
    }

    /// <summary>One frame of the runner: the owner check, then the clock's seconds.</summary>
    internal void Step(float seconds)
    {
        var owner = Owner ?? DefaultOwner;
        if (owner is not null && !IsAlive(owner))
        {
            End(TweenState.Stopped);
            return;
        }
        Advance(seconds);
    }

    private void Advance(float seconds)
    {
        var id = PlayId;
        var length = Duration;
        // Seconds add up in double, so that sixty frames of 1/60 s make a full second and not a hair less.
        if (seconds > 0f && float.IsFinite(seconds))
            _elapsed += seconds;
        for (var cycles = 0; ; cycles++)
        {
            var ok = Seek((float)Math.Min(_elapsed, length), this, id);
            if (PlayId != id)
                return;
            if (!ok)
            {
                End(TweenState.Stopped);
                return;
            }
            if (_elapsed < length)
                return;
            _completedCycles++;
            if (Cycles != Endless && _completedCycles >= Cycles)
            {
                End(TweenState.Finished);
                return;
            }
            _elapsed = length > 0f ? _elapsed - length : 0f;
            Rewind();
            // A cycle of no length plays once per frame; a frame never runs cycles without end.
            if (length <= 0f || cycles >= MaxCyclesPerStep)
            {
                _elapsed = length > 0f ? _elapsed % length : 0f;
                return;
            }
        }
    }

    private void End(TweenState state)
    {
        State = state;
        PlayId++;
        Runner?.Remove(this);
        if (state == TweenState.Finished)
            RaiseFinished();
    }

    private void RaiseFinished()
    {
        var handlers = _finished;
        if (handlers is null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Log.Error($"[Class = {GetType().Name}, method = Finish] : a finished handler failed: {e}");
            }
        }
    }

    internal static bool IsAlive(SceneObject owner) => !owner.IsDestroyed && owner.ActiveInHierarchy;

    /// <summary>Forgets what an earlier play read from the scene; called at every <see cref="Play"/>.</summary>
    internal abstract void Prepare();

    /// <summary>
    /// Shows the state at <paramref name="time"/> seconds into the cycle (0 to <see cref="Duration"/>), moving
    /// forward from the last time shown. False when the tween must stop (a destroyed target, a failing callback).
    /// After a callback it returns at once when <paramref name="root"/> no longer has the play id <paramref name="id"/>.
    /// </summary>
    internal abstract bool Seek(float time, Tween root, int id);

    /// <summary>Puts back the starting values of what the cycle changed, before another cycle.</summary>
    internal abstract void Rewind();
}
