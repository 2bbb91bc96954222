using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Animation;

/// <summary>
/// Plays named clips on its object: one current clip (with a playback speed), and during a cross-fade the
/// previous clip blending out. Used by units' state machines (idle, run, attack) and small screen animations.
/// </summary>
public sealed class Animator : SceneBehaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private AnimationClip? _previous;
    private float _previousTime;
    private float _fadeDuration;
    private float _fadeElapsed;

    /// <summary>Playback speed factor of the current clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the current clip (already scaled by the speed).</summary>
    public float ClipTime { get; private set; }

    public AnimationClip? CurrentClip => _current;

    public string? CurrentName => _current?.Name;

    /// <summary>Time as a fraction of the current clip's length (keeps growing past 1 for looping clips).</summary>
    public float NormalizedTime => _current is null ? 0f : ClipTime / _current.Length;

    /// <summary>True while a clip plays (a clip that does not loop stops at its end, or at its start when played backwards).</summary>
    public bool IsPlaying => _current is not null && (_current.Loop || (Speed >= 0f ? ClipTime < _current.Length : ClipTime > 0f));

    /// <summary>Uses real time instead of game time (screens that animate while the game is paused).</summary>
    public bool UseRealTime { get; set; }

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Starts a clip from its beginning at once; false for an unknown name.</summary>
    public bool Play(string name) => CrossFade(name, 0f);

    /// <summary>
    /// Starts a clip at once from a point given as a fraction of its length (0 its start, 1 its end); with a
    /// negative <see cref="Speed"/> it then plays backwards. False for an unknown name.
    /// </summary>
    public bool Play(string name, float normalizedTime)
    {
        if (!CrossFade(name, 0f))
            return false;
        var t = float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0f, 1f) : 0f;
        ClipTime = t * _current!.Length;
        Sample();
        return true;
    }

    /// <summary>Blends from the current clip to the named one over the given seconds; false for an unknown name.</summary>
    public bool CrossFade(string name, float fadeDuration)
    {
        if (!_clips.TryGetValue(name, out var clip))
            return false;
        if (_current is not null && fadeDuration > 0f)
        {
            _previous = _current;
            _previousTime = ClipTime;
            _fadeDuration = fadeDuration;
            _fadeElapsed = 0f;
        }
        else
        {
            _previous = null;
        }
        _current = clip;
        ClipTime = 0f;
        Sample();
        return true;
    }

    public void Stop()
    {
        _current = null;
        _previous = null;
        ClipTime = 0f;
    }

    protected override void OnFrame()
    {
        if (_current is null)
            return;
        var dt = (UseRealTime ? Host.Time.RealDelta : Host.Time.Delta) * Speed;
        ClipTime += dt;
        if (_previous is not null)
        {
            _previousTime += dt;
            _fadeElapsed += UseRealTime ? Host.Time.RealDelta : Host.Time.Delta;
            if (_fadeElapsed >= _fadeDuration)
                _previous = null;
        }
        Sample();
    }

    private void Sample()
    {
        if (_current is null)
            return;
        var weight = _previous is null ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        if (_previous is not null)
            _previous.Sample(SceneObject, WrapTime(_previous, _previousTime), 1f - weight);
        _current.Sample(SceneObject, WrapTime(_current, ClipTime), weight);
    }

    private static float WrapTime(AnimationClip clip, float time) =>
        clip.Loop ? time % clip.Length : Math.Clamp(time, 0f, MathF.Max(0f, clip.Length));
}
