namespace Corvane.Audio;

/// <summary>The music switch of the settings: flips the audio manager's music and shows its off look while music is off.</summary>
public sealed class MusicController : AudioSwitchController
{
    protected override bool IsOn
    {
        get => Audio.IsMusic;
        set => Audio.IsMusic = value;
    }
}
