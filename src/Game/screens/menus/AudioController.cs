namespace Corvane.Audio;

/// <summary>
/// The sound switch of the settings: flips the audio manager's sound and shows its off look while sound is off.
/// The tap is heard when sound is switched off, not when it is switched on.
/// </summary>
public sealed class AudioController : AudioSwitchController
{
    protected override bool IsOn
    {
        get => Audio.IsSound;
        set => Audio.IsSound = value;
    }
}
