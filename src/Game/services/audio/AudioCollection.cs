using CastleDefence.Platform.Audio;

namespace Corvane.Audio;

/// <summary>Tracks by name.</summary>
public abstract class AudioCollection
{
    public Dictionary<string, AudioTrack> Tracks { get; } = new(StringComparer.Ordinal);

    public bool HasTracks => Tracks.Count > 0;

    public virtual void LoadClips(AudioLibrary library)
    {
        foreach (var track in Tracks.Values)
            track.LoadClip(library);
    }

    public virtual void Clear() => Tracks.Clear();

    public virtual void Play(AudioSource source, float volume)
    {
    }

    /// <summary>Adds a track; a second track of the same name is an error of the configuration.</summary>
    internal void Add(AudioTrack track)
    {
        if (!Tracks.TryAdd(track.Name, track))
            throw new AudioConfigurationException($"two tracks are named \"{track.Name}\"");
    }
}
