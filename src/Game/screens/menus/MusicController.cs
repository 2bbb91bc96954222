using CastleDefence.Platform.UI;

namespace Corvane.Audio;

/// <summary>The music switch of the settings: flips the audio manager's music and shows its off look while music is off.</summary>
public sealed class MusicController : UIController
{
    private AudioManager? _audioManager;

    /// <summary>The switch on screen, kept showing the audio manager's state; its flips come here as button clicks.</summary>
    public UIToggle? Toggle { get; set; }

    /// <summary>Shown exactly while music is off.</summary>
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

    /// <summary>The switch's button: the tap, then the flip (so the tap is heard only with sound on).</summary>
    public void OnButtonClick()
    {
        var audio = _audioManager ??= AudioManager.Instance;
        audio.PlaySound(SoundKind.Tap, false);
        audio.IsMusic = !audio.IsMusic;
        Refresh();
    }

    private void Refresh()
    {
        var audio = _audioManager ??= AudioManager.Instance;
        if (Toggle.Exists())
            Toggle.SetIsOnWithoutNotify(audio.IsMusic);
        if (OffIcon.Exists())
            OffIcon.SetActive(!audio.IsMusic);
    }
}
