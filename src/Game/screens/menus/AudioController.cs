using CastleDefence.Platform.UI;

namespace Corvane.Audio;

/// <summary>
/// The sound switch of the settings: flips the audio manager's sound and shows its off look while sound is off.
/// The tap is heard when sound is switched off, not when it is switched on.
/// </summary>
public sealed class AudioController : UIController
{
    private AudioManager? _audioManager;

    /// <summary>The switch on screen, kept showing the audio manager's state; its flips come here as button clicks.</summary>
    public UIToggle? Toggle { get; set; }

    /// <summary>Shown exactly while sound is off.</summary>
    public SceneObject? OffIcon { get; set; }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _audioManager = AudioManager.Instance;
    }

    public override void Activate()
    {
        base.Activate();
        Refresh();
    }

    public void OnButtonClick()
    {
        var audio = _audioManager ??= AudioManager.Instance;
        audio.PlaySound(SoundKind.Tap, false);
        audio.IsSound = !audio.IsSound;
        Refresh();
    }

    private void Refresh()
    {
        var audio = _audioManager ??= AudioManager.Instance;
        if (Toggle.Exists())
            Toggle.SetIsOnWithoutNotify(audio.IsSound);
        if (OffIcon.Exists())
            OffIcon.SetActive(!audio.IsSound);
    }
}
