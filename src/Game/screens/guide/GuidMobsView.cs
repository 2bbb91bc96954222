using CastleDefence.Game.Screens.Battle;
using Corvane;
using Corvane.Audio;

namespace CastleDefence.Game.Screens.Guide;

/// <summary>The guide of enemy kinds: the book, and a close button back to the main menu.</summary>
public sealed class GuidMobsView : BaseGameView
{
    public PagesMobInfoData? Pages { get; set; }

    public void OnCloseButtonClick()
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }
}
