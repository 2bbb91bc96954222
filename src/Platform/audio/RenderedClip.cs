namespace CastleDefence.Platform.Audio;

/// <summary>Mono samples of a rendered clip, in [-1, 1].</summary>
public sealed class RenderedClip
{
    public RenderedClip(float[] samples, int sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => (float)Samples.Length / SampleRate;
}
