using CastleDefence.Game.Screens.Battle;
using Corvane.Audio;

namespace Corvane;

/// <summary>The records screen (menu "Records"): the frame of the leaderboards, which the score server's client fills.</summary>
public sealed class RecordsView : BaseGameView
{
    public void OnCloseButtonClick()
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }
}
