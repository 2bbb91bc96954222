using CastleDefence.Platform.Audio;

namespace Corvane.Audio;

/// <summary>One named clip of the configuration with its own volume.</summary>
public sealed class AudioTrack
{
    public AudioTrack(string name) => Name = name;

    public string Name { get; }

    /// <summary>Resource path of the clip; empty when the track names none.</summary>
    public string Path { get; set; } = "";

    /// <summary>The track's volume, kept in [0, 1].</summary>
    public float Volume
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>The loaded clip, or none (not loaded yet, not an audio clip, or a silent output).</summary>
    public AudioClip? Clip { get; private set; }

    public void LoadClip(AudioLibrary library) => Clip = library.Load(Path);

    /// <summary>Puts this clip on the source at (volume in [0, 1]) × the track's volume and starts it.</summary>
    public void PlayOn(AudioSource source, float volume)
    {
        source.Clip = Clip;
        source.Volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f) * Volume;
        source.Play();
    }
}
