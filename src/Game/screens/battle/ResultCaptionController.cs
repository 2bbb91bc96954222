/*
 * Picks the caption and sound from the manager's battle result whenever SetCaption runs; GameView
 * shows this effect after saving the session result and before quitting the session.
 */
using Corvane.Audio;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The result caption: the win or lose text, with the matching sound.</summary>
public sealed class ResultCaptionController : TextEffectDemonstration
{
    private AudioManager? _audioManager;

    public string WinKey { get; set; } = "Battle.Win";

    public string LoseKey { get; set; } = "Battle.Lose";

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _audioManager = AudioManager.Instance;
    }

    public override void SetCaption()
    {
        // Anything but Win counts as a loss, so the result must be settled before this call.
        var win = GameManager.Instance.BattleResult == GameResult.Win;
        // A missing label skips only the text; the sound still plays.
        if (EffectCaption is not null)
            EffectCaption.Text = Localize(win ? WinKey : LoseKey);
        (_audioManager ??= AudioManager.Instance).PlaySound(win ? SoundKind.LevelComplete : SoundKind.GameOver, false);
    }
}
