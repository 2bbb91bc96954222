namespace Corvane.Audio;

/// <summary>
/// Plays the game's music and sound effects. Battle objects and screens call <see cref="PlaySound"/>
/// with a <see cref="SoundKind"/>; the sound output itself is added with the audio configuration.
/// </summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    /// <summary>Plays one sound effect; silent until the audio output is configured.</summary>
    public void PlaySound(SoundKind kind)
    {
    }
}
