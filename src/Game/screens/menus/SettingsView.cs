using CastleDefence.Game.Screens.Battle;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// The settings screen (menu "Settings"). Its switches (music, sound) are controllers the screen activates when
/// it is shown; its language buttons switch the language themselves.
/// </summary>
public sealed class SettingsView : BaseGameView
{
    /// <summary>A language and its place in a list; kept for the language list, which the screen does not use.</summary>
    public sealed record LanguageIndex(int index, string language);

    /// <summary>A drop-down list of languages; the screen's logic does not use it.</summary>
    public SceneObject? LocalizationPopup { get; set; }

    public void OnCloseButtonClick()
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }

    /// <summary>Does nothing: the language buttons choose the language.</summary>
    public void OnSelectLanguage()
    {
    }
}
