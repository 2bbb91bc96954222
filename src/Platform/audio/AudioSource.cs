using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Audio;

/// <summary>
/// A sound source on a scene object: one clip at a time, a volume in [0, 1], once or looping. It plays
/// through <see cref="Output"/>, else the host's <see cref="IAudioOutput"/> service, else nowhere.
/// </summary>
public sealed class AudioSource : SceneBehaviour
{
    private static readonly SilentAudioOutput Nowhere = new();

    private IAudioOutput? _output;
    private int _id = -1;
    private float _volume = 1f;

    public IAudioOutput Output
    {
        get => _output ??= SceneObject?.Host.Services.Get<IAudioOutput>() ?? Nowhere;
        set => _output = value;
    }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>The volume, kept in [0, 1] (not a number reads as 0); a playing clip follows at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_id >= 0)
                Output.SetVolume(_id, _volume);
        }
    }

    /// <summary>True while the output plays this source's clip.</summary>
    public bool IsPlaying => Clip is not null && _id >= 0 && Output.IsPlaying(_id);

    /// <summary>Starts the clip from its beginning; without a clip the source stops.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Stop();
            return;
        }
        if (_id < 0)
            _id = Output.CreateSource();
        Output.Play(_id, Clip.Name, _volume, Loop);
    }

    public void Stop()
    {
        if (_id >= 0)
            Output.Stop(_id);
    }

    protected override void OnDestroyed() => Stop();
}
