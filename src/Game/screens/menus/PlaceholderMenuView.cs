using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// A screen of the menu scene whose content is still to come: its title, a line that says so and a way back.
/// The shop's stand-in also names the tab it was opened on; a tab index that names no tab is taken as the first.
/// </summary>
public sealed class PlaceholderMenuView : BaseGameView
{
    /// <summary>Names the tab the screen was opened on; none on screens without tabs.</summary>
    public UIText? TabLabel { get; set; }

    /// <summary>The caption keys of the screen's tabs, by index.</summary>
    public string[] TabKeys
    {
        get;
        set => field = value ?? Array.Empty<string>();
    } = Array.Empty<string>();

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        if (TabKeys.Length == 0)
            return;
        var progress = (_gameManager ??= GameManager.Instance).GameData;
        progress.ShopTabIndex = ClampTab(progress.ShopTabIndex, TabKeys.Length);
        if (TabLabel.Exists())
            TabLabel.Text = LocalizationTable.Of(Host).Get(TabKeys[progress.ShopTabIndex]);
    }

    /// <summary>The tab an index names; the first one for an index that names none.</summary>
    public static int ClampTab(int index, int count) => index >= 0 && index < count ? index : 0;

    /// <summary>Back where the player came from, or to the main menu when there is no way back.</summary>
    public void OnCloseButtonClick()
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        if (BaseGameManager.BackStackCount > 0)
            BaseGameManager.Back();
        else
            BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }
}
