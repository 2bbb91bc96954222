namespace Corvane.Audio;

/// <summary>A fault in the audio configuration: a missing attribute, an unreadable value, a repeated track.</summary>
public sealed class AudioConfigurationException : Exception
{
    public AudioConfigurationException(string message) : base(message)
    {
    }
}
