using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Tweening;

/// <summary>
/// The tweens of one host: a frame system of the tween phase (after routines, before the after-frame hooks) that
/// advances every playing tween by its clock's seconds: game time (scaled) or real time. Made and added to the
/// host's frame on first use; disposing the host stops what still plays.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly GameHost _host;
    private readonly List<Tween?> _playing = new();
    private int _holes;
    private bool _iterating;

    private TweenRunner(GameHost host) => _host = host;

    /// <summary>The runner of the host, made and added to its frame on first use.</summary>
    public static TweenRunner Of(GameHost host)
    {
        var runner = host.Services.Get<TweenRunner>();
        if (runner is null)
        {
            runner = new TweenRunner(host);
            host.Services.Set(runner);
            host.AddSystem(FramePhase.Tweens, runner);
            host.RegisterReset(runner.StopAll);
        }
        return runner;
    }

    public GameHost Host => _host;

    /// <summary>Number of tweens playing (parts of sequences not counted).</summary>
    public int Count => _playing.Count - _holes;

    /// <summary>Stops every playing tween where it stands.</summary>
    public void StopAll()
    {
        for (var i = 0; i < _playing.Count; i++)
            _playing[i]?.Stop();
        Compact();
    }

    /// <summary>Stops every playing tween owned by the object (given as owner, or its target's object by default).</summary>
    public void StopOwnedBy(SceneObject owner)
    {
        for (var i = 0; i < _playing.Count; i++)
        {
            var t = _playing[i];
            if (t is not null && ReferenceEquals(t.Owner ?? t.DefaultOwner, owner))
                t.Stop();
        }
        Compact();
    }

    public void Run(GameHost host, float deltaTime)
    {
        var time = _host.Time;
        var frame = time.Frame;
        _iterating = true;
        try
        {
            // Tweens played during the walk are appended; like those played earlier in this frame, they wait for the next one.
            for (var i = 0; i < _playing.Count; i++)
            {
                var t = _playing[i];
                if (t is null || t.StartFrame == frame)
                    continue;
                try
                {
                    t.Step(t.Clock == TweenClock.Real ? time.RealDelta : time.Delta);
                }
                catch (Exception e)
                {
                    _host.Log.Error($"[Class = TweenRunner, method = Run] : a {t.GetType().Name} failed and stops: {e}");
                    t.Stop();
                }
            }
        }
        finally
        {
            _iterating = false;
        }
        Compact();
    }

    internal void Add(Tween tween)
    {
        if (ReferenceEquals(tween.Runner, this) && tween.Slot >= 0)
            return;
        tween.Runner = this;
        tween.Slot = _playing.Count;
        _playing.Add(tween);
    }

    internal void Remove(Tween tween)
    {
        var slot = tween.Slot;
        if (!ReferenceEquals(tween.Runner, this) || slot < 0 || slot >= _playing.Count || !ReferenceEquals(_playing[slot], tween))
            return;
        _playing[slot] = null;
        tween.Slot = -1;
        _holes++;
    }

    private void Compact()
    {
        if (_iterating || _holes == 0)
            return;
        var w = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var t = _playing[i];
            if (t is null)
                continue;
            t.Slot = w;
            _playing[w++] = t;
        }
        _playing.RemoveRange(w, _playing.Count - w);
        _holes = 0;
    }
}
