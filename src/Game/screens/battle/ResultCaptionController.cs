using Corvane.Audio;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The result caption: the win or lose text, with the matching sound.</summary>
public sealed class ResultCaptionController : TextEffectDemonstration
{
    private string _winKey = "Battle.Win";
    private string _loseKey = "Battle.Lose";
    private AudioManager? _audioManager;

    public string WinKey
    {
        get => _winKey;
        set => _winKey = value;
    }

    public string LoseKey
    {
        get => _loseKey;
        set => _loseKey = value;
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _audioManager = AudioManager.Instance;
    }

    public override void SetCaption()
    {
        var win = GameManager.Instance.BattleResult == GameResult.Win;
        if (EffectCaption is not null)
            EffectCaption.Text = Localize(win ? _winKey : _loseKey);
        (_audioManager ??= AudioManager.Instance).PlaySound(win ? SoundKind.LevelComplete : SoundKind.GameOver, false);
    }
}
