namespace CastleDefence.Platform.Audio;

/// <summary>
/// Where sound goes: named clips loaded from mono PCM samples, and numbered sources that play one clip
/// each at a volume, once or looping. The desktop host puts its device output into the host's services;
/// hosts without a sound device use <see cref="SilentAudioOutput"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when sounds can be heard; false on a silent output, where nothing should be loaded or played.</summary>
    bool IsAvailable { get; }

    bool HasClip(string name);

    /// <summary>Loads (or replaces) a clip from mono samples in [-1, 1]; false when it could not be loaded.</summary>
    bool LoadClip(string name, float[] samples, int sampleRate);

    /// <summary>A new source number; sources are never released, their number is small.</summary>
    int CreateSource();

    /// <summary>Starts a loaded clip on a source from its beginning, cutting off what the source played before.</summary>
    void Play(int source, string clip, float volume, bool loop);

    void SetVolume(int source, float volume);

    void Stop(int source);

    bool IsPlaying(int source);
}
