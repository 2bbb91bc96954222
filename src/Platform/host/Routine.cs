using System.Collections;

namespace CastleDefence.Platform.Host;

/// <summary>A running timed routine: an iterator advanced by the host until it ends or is stopped.</summary>
public sealed class Routine
{
    /// <summary>An already finished routine, returned when a routine cannot start.</summary>
    public static readonly Routine Finished = new();

    internal IEnumerator? Body;
    // Counts the restarts of this object, so that an advance can tell that its routine began anew meanwhile.
    internal int Generation;
    internal WaitState State;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Child;
    internal bool OwnsChild;
    internal AsyncOperation? Operation;
    internal bool YieldedAtEndOfFrame;
    internal int Slot = -1;

    private Routine()
    {
        IsDone = true;
    }

    internal Routine(IEnumerator body, SceneBehaviour? owner)
    {
        Body = body;
        Owner = owner;
    }

    /// <summary>The behaviour that owns the routine; null for routines owned by the host.</summary>
    public SceneBehaviour? Owner { get; }

    /// <summary>True when the routine ended, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine was stopped before its end.</summary>
    public bool WasStopped { get; private set; }

    /// <summary>Makes a routine that has ended into a new one on another body (see <see cref="SceneBehaviour.RestartRoutine"/>).</summary>
    internal void Renew(IEnumerator body)
    {
        Body = body;
        Generation++;
        State = WaitState.NextFrame;
        ResumeAt = 0;
        YieldFrame = 0;
        Condition = null;
        Child = null;
        OwnsChild = false;
        Operation = null;
        YieldedAtEndOfFrame = false;
        IsDone = false;
        WasStopped = false;
    }

    internal void Stop()
    {
        if (IsDone)
            return;
        WasStopped = true;
        IsDone = true;
        // A nested iterator is part of this routine; a yielded routine was started by someone else and goes on.
        if (OwnsChild)
            Child?.Stop();
    }

    internal enum WaitState
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
        Child,
        Operation,
    }
}
