using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Tweening;

/// <summary>
/// A timeline of tweens, pauses and callbacks. <see cref="Insert"/> puts a part at a time; <see cref="Append"/>
/// puts it after everything so far; <see cref="Join"/> starts it with the part added last; <see cref="AppendDelay"/>
/// leaves a pause. Parts that start at the same time run in the order they were added, callbacks included. A
/// sequence can hold sequences. It is built while it is not playing; <see cref="Clear"/> empties it for building
/// again with the same parts, which allocates nothing once the sequence has held as many parts before.
/// </summary>
public sealed class TweenSequence : Tween
{
    private Part[] _parts = new Part[4];
    private int _count;
    private float _tail;
    private float _lastAt;

    private struct Part
    {
        public float At;
        public Tween? Tween;
        public Action? Call;
        public bool Begun;
        public bool Done;
    }

    /// <summary>Seconds to the end of the last part or pause.</summary>
    public override float Duration
    {
        get
        {
            var end = _tail;
            for (var i = 0; i < _count; i++)
            {
                ref var p = ref _parts[i];
                var partEnd = p.Tween is null ? p.At : p.At + p.Tween.Duration;
                if (partEnd > end)
                    end = partEnd;
            }
            return end;
        }
    }

    /// <summary>Number of parts (tweens and callbacks).</summary>
    public int PartCount => _count;

    /// <summary>Puts a tween after everything so far.</summary>
    public TweenSequence Append(Tween part) => Insert(Duration, part);

    /// <summary>Starts a tween at the same time as the part added last (at 0 in an empty sequence).</summary>
    public TweenSequence Join(Tween part) => Insert(_lastAt, part);

    /// <summary>Puts a tween at a time (seconds from the sequence's start). It plays once, whatever its cycles.</summary>
    public TweenSequence Insert(float at, Tween part)
    {
        if (!CanBuild(nameof(Insert)))
            return this;
        if (part is null || part.Parent is not null || part.IsPlaying || Encloses(part))
        {
            Log.Log.Warning("[Class = TweenSequence, method = Insert] : the part is missing, playing, in a sequence already or holds this one; it is left out.");
            return this;
        }
        if (part.Cycles != 1)
            Log.Log.Warning("[Class = TweenSequence, method = Insert] : a part of a sequence plays once; its cycles are not used.");
        part.Parent = this;
        Add(new Part { At = TimeOf(at), Tween = part });
        return this;
    }

    /// <summary>Leaves a pause of the given seconds after everything so far.</summary>
    public TweenSequence AppendDelay(float seconds)
    {
        if (CanBuild(nameof(AppendDelay)))
            _tail = Duration + (float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);
        return this;
    }

    /// <summary>Runs a callback after everything so far.</summary>
    public TweenSequence AppendCall(Action call) => InsertCall(Duration, call);

    /// <summary>
    /// Runs a callback when the sequence reaches the time. A callback that throws is logged and stops the sequence;
    /// one may stop, finish or play again its own sequence.
    /// </summary>
    public TweenSequence InsertCall(float at, Action call)
    {
        if (!CanBuild(nameof(InsertCall)))
            return this;
        if (call is null)
        {
            Log.Log.Warning("[Class = TweenSequence, method = InsertCall] : no callback given; it is left out.");
            return this;
        }
        Add(new Part { At = TimeOf(at), Call = call });
        return this;
    }

    /// <summary>Takes every part out (they can be added again) and forgets the pauses.</summary>
    public TweenSequence Clear()
    {
        if (!CanBuild(nameof(Clear)))
            return this;
        for (var i = 0; i < _count; i++)
        {
            if (_parts[i].Tween is { } part)
                part.Parent = null;
            _parts[i] = default;
        }
        _count = 0;
        _tail = 0f;
        _lastAt = 0f;
        return this;
    }

    internal override void Prepare()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _parts[i];
            p.Begun = false;
            p.Done = false;
            p.Tween?.Prepare();
        }
    }

    internal override bool Seek(float time, Tween root, int id)
    {
        // Parts are kept in order of their start, so the first one not due ends the walk.
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _parts[i];
            if (p.Done)
                continue;
            if (time < p.At)
                break;
            p.Begun = true;
            if (p.Tween is { } part)
            {
                if (part.Owner is { } owner && !IsAlive(owner))
                    return false;
                var length = part.Duration;
                var local = time - p.At;
                if (!part.Seek(MathF.Min(local, length), root, id))
                    return false;
                if (root.PlayId != id)
                    return true;
                if (local >= length)
                    p.Done = true;
            }
            else
            {
                p.Done = true;
                try
                {
                    p.Call!();
                }
                catch (Exception e)
                {
                    Log.Log.Error($"[Class = TweenSequence, method = Seek] : a callback failed; the sequence stops: {e}");
                    return false;
                }
                if (root.PlayId != id)
                    return true;
            }
        }
        return true;
    }

    internal override void Rewind()
    {
        // Backwards, so that of two parts on one property the earlier one's start is what stays.
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _parts[i];
            if (p.Begun)
                p.Tween?.Rewind();
            p.Begun = false;
            p.Done = false;
        }
    }

    private void Add(Part part)
    {
        if (_count == _parts.Length)
            Array.Resize(ref _parts, _parts.Length * 2);
        // After every part that starts at the same time or earlier: same-time parts keep the order they were added in.
        var index = _count;
        while (index > 0 && _parts[index - 1].At > part.At)
        {
            _parts[index] = _parts[index - 1];
            index--;
        }
        _parts[index] = part;
        _count++;
        _lastAt = part.At;
    }

    private static float TimeOf(float at) => float.IsFinite(at) && at > 0f ? at : 0f;

    /// <summary>True when this sequence is the part or lies inside it.</summary>
    private bool Encloses(Tween part)
    {
        for (Tween? s = this; s is not null; s = s.Parent)
            if (ReferenceEquals(s, part))
                return true;
        return false;
    }

    private bool CanBuild(string method)
    {
        for (Tween? s = this; s is not null; s = s.Parent)
        {
            if (s.IsPlaying)
            {
                Log.Log.Warning($"[Class = TweenSequence, method = {method}] : a playing sequence is not changed; stop it first.");
                return false;
            }
        }
        return true;
    }
}
