using CastleDefence.Platform.UI;

namespace Corvane.Audio;

/// <summary>
/// A switch of the settings over one of the audio manager's flags: the tap, then the flip (so the tap is heard
/// only while sound is on), and the switch and its off look kept showing the flag.
/// </summary>
public abstract class AudioSwitchController : UIController
{
    private AudioManager? _audioManager;

    /// <summary>The switch on screen, kept showing the audio manager's state; its flips come here as button clicks.</summary>
    public UIToggle? Toggle { get; set; }

    /// <summary>Shown exactly while the flag is off.</summary>
    public SceneObject? OffIcon { get; set; }

    protected AudioManager Audio => _audioManager ??= AudioManager.Instance;

    /// <summary>The flag this switch shows and flips.</summary>
    protected abstract bool IsOn { get; set; }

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
        Audio.PlaySound(SoundKind.Tap, false);
        IsOn = !IsOn;
        Refresh();
    }

    private void Refresh()
    {
        var on = IsOn;
        if (Toggle.Exists())
            Toggle.SetIsOnWithoutNotify(on);
        if (OffIcon.Exists())
            OffIcon.SetActive(!on);
    }
}
