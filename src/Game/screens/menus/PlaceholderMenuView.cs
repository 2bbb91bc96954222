using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// A screen of the menu scene whose content is still to come: its title, a line that says so and a way back.
/// The improvements screen's stand-in also names the section it was opened for.
/// </summary>
public sealed class PlaceholderMenuView : BaseGameView
{
    /// <summary>Shows the section the improvements were opened for; none on the other screens.</summary>
    public UIText? AreaLabel { get; set; }

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        if (AreaLabel.Exists())
            AreaLabel.Text = LocalizationTable.Of(Host).Get(AreaKey((_gameManager ??= GameManager.Instance).GameData.CurrentArea));
    }

    /// <summary>Back where the player came from, or to the main menu when there is no way back.</summary>
    public void OnCloseButtonClick()
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        if (BaseGameManager.BackStackCount > 0)
            BaseGameManager.Back();
        else
            BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }

    /// <summary>The text key of an improvements section's name.</summary>
    public static string AreaKey(ImprovementKind.ImprovementArea area) => area switch
    {
        ImprovementKind.ImprovementArea.Weapon => "MainMenu.Armory",
        ImprovementKind.ImprovementArea.Castle => "MainMenu.Castle",
        ImprovementKind.ImprovementArea.SpecialBarrack => "MainMenu.SpecialBarracks",
        _ => "MainMenu.Barracks",
    };
}
