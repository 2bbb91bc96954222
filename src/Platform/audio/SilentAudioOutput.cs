namespace CastleDefence.Platform.Audio;

/// <summary>The output of headless hosts and of machines without a sound device: it loads and plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int _sources;

    public bool IsAvailable => false;

    public bool HasClip(string name) => false;

    public bool LoadClip(string name, float[] samples, int sampleRate) => false;

    public int CreateSource() => _sources++;

    public void Play(int source, string clip, float volume, bool loop)
    {
    }

    public void SetVolume(int source, float volume)
    {
    }

    public void Stop(int source)
    {
    }

    public bool IsPlaying(int source) => false;

    public void Dispose()
    {
    }
}
