using System.Collections;

namespace CastleDefence.Platform.Host;

/// <summary>A running timed routine: an iterator advanced by the host until it ends or is stopped.</summary>
public sealed class Routine
{
    /// <summary>An already finished routine, returned when a routine cannot start.</summary>
    public static readonly Routine Finished = new();

    internal readonly IEnumerator? Body;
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
