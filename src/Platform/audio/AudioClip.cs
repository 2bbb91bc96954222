namespace CastleDefence.Platform.Audio;

/// <summary>A clip loaded into an audio output, known by its name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleCount, int sampleRate)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)SampleCount / SampleRate : 0f;
}
