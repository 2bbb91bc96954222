using System.Collections;

namespace CastleDefence.Platform.Host;

/// <summary>Advances every running routine in the host's frame: once in the routine phase, once at the end of the frame.</summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly List<Routine?> _routines = new();
    private int _holes;
    private bool _iterating;
    private bool _inEndOfFrame;

    internal RoutineRunner(GameHost host) => _host = host;

    /// <summary>Number of routines still running.</summary>
    public int Count => _routines.Count - _holes;

    internal void Start(Routine routine)
    {
        // Runs synchronously to the first wait. One started during the end-of-frame phase that waits for the end
        // of frame resumes at the next frame's end, like a routine that yields that wait in this phase.
        Advance(routine, _inEndOfFrame);
        if (!routine.IsDone)
        {
            routine.Slot = _routines.Count;
            _routines.Add(routine);
        }
        else
        {
            // Ended (or failed) before its first wait: its owner must not keep it.
            routine.Owner?.ForgetRoutine(routine);
        }
    }

    /// <summary>Starts a routine owned by the host itself (stops only when the host is disposed).</summary>
    public Routine StartUnowned(IEnumerator body)
    {
        var r = new Routine(body, null);
        Start(r);
        return r;
    }

    internal void Step(bool endOfFrame)
    {
        _iterating = true;
        _inEndOfFrame = endOfFrame;
        try
        {
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r is null)
                    continue;
                if (!r.IsDone && IsReady(r, endOfFrame))
                    Advance(r, endOfFrame);
                // A routine restarted meanwhile has left this slot for a new one at the end.
                if (r.IsDone && ReferenceEquals(_routines[i], r))
                    Remove(i, r);
            }
        }
        finally
        {
            _iterating = false;
            _inEndOfFrame = false;
        }
        Compact();
    }

    internal void StopAll()
    {
        foreach (var r in _routines)
            r?.Stop();
        _routines.Clear();
        _holes = 0;
    }

    /// <summary>Takes a stopped routine out of the list at once, so that its object can start again.</summary>
    internal void Detach(Routine r)
    {
        if (r.Slot < 0 || r.Slot >= _routines.Count || !ReferenceEquals(_routines[r.Slot], r))
            return;
        _routines[r.Slot] = null;
        r.Slot = -1;
        _holes++;
    }

    private void Remove(int index, Routine r)
    {
        _routines[index] = null;
        r.Slot = -1;
        _holes++;
        r.Owner?.ForgetRoutine(r);
    }

    // The gaps are closed once they are many: a few are walked over, where closing them would reach every
    // routine after the first gap.
    private void Compact()
    {
        if (_iterating || _holes <= 16 || _holes * 4 <= _routines.Count)
            return;
        var w = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r is null)
                continue;
            r.Slot = w;
            _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _holes = 0;
    }

    private bool IsReady(Routine r, bool endOfFrame)
    {
        var time = _host.Time;
        if (r.State == Routine.WaitState.EndOfFrame)
            return endOfFrame && !(r.YieldedAtEndOfFrame && r.YieldFrame == time.Frame);
        if (endOfFrame)
            return false;
        switch (r.State)
        {
            case Routine.WaitState.Child:
                return r.Child is null || r.Child.IsDone;
            case Routine.WaitState.Operation:
                return r.Operation is null || r.Operation.IsDone;
        }
        if (time.Frame <= r.YieldFrame)
            return false;
        switch (r.State)
        {
            case Routine.WaitState.NextFrame:
                return true;
            case Routine.WaitState.GameSeconds:
                return time.Now >= r.ResumeAt;
            case Routine.WaitState.RealSeconds:
                return time.RealNow >= r.ResumeAt;
            case Routine.WaitState.Until:
                return Evaluate(r, expected: true);
            case Routine.WaitState.While:
                return Evaluate(r, expected: false);
            default:
                return true;
        }
    }

    private bool Evaluate(Routine r, bool expected)
    {
        try
        {
            return r.Condition!() == expected;
        }
        catch (Exception e)
        {
            Fail(r, e);
            return false;
        }
    }

    private void Advance(Routine r, bool endOfFrame)
    {
        var generation = r.Generation;
        while (true)
        {
            bool more;
            try
            {
                more = r.Body!.MoveNext();
            }
            catch (Exception e)
            {
                if (r.Generation == generation)
                    Fail(r, e);
                return;
            }
            // Restarted by its own body: the new start has advanced it already.
            if (r.Generation != generation)
                return;
            if (!more || r.IsDone)
            {
                r.IsDone = true;
                return;
            }

            r.YieldFrame = _host.Time.Frame;
            r.YieldedAtEndOfFrame = endOfFrame;
            r.Child = null;
            r.OwnsChild = false;
            r.Operation = null;
            r.Condition = null;
            switch (r.Body.Current)
            {
                case null:
                case WaitNextFrame:
                    r.State = Routine.WaitState.NextFrame;
                    return;
                case WaitEndOfFrame:
                    // Yielded during the end-of-frame phase itself: resumes at the next frame's end.
                    r.State = Routine.WaitState.EndOfFrame;
                    return;
                case WaitSeconds s:
                    r.State = Routine.WaitState.GameSeconds;
                    r.ResumeAt = _host.Time.Now + s.Duration;
                    return;
                case WaitRealSeconds s:
                    r.State = Routine.WaitState.RealSeconds;
                    r.ResumeAt = _host.Time.RealNow + s.Duration;
                    return;
                case WaitUntil u:
                    r.State = Routine.WaitState.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    r.State = Routine.WaitState.While;
                    r.Condition = w.Condition;
                    return;
                case Routine child:
                    if (child.IsDone)
                        continue;
                    r.State = Routine.WaitState.Child;
                    r.Child = child;
                    return;
                case IEnumerator nested:
                {
                    var child = new Routine(nested, r.Owner);
                    r.Owner?.TrackRoutine(child);
                    Start(child);
                    if (child.IsDone)
                        continue;
                    r.State = Routine.WaitState.Child;
                    r.Child = child;
                    r.OwnsChild = true;
                    return;
                }
                case AsyncOperation op:
                    if (op.IsDone)
                        continue;
                    r.State = Routine.WaitState.Operation;
                    r.Operation = op;
                    return;
                default:
                    r.State = Routine.WaitState.NextFrame;
                    return;
            }
        }
    }

    private void Fail(Routine r, Exception e)
    {
        r.IsDone = true;
        var owner = r.Owner is null ? "host" : r.Owner.ToString();
        _host.Log.Error($"[Class = RoutineRunner, method = Advance] : routine of {owner} failed: {e}");
    }
}
