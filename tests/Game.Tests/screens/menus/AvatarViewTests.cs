/*
 * Drives the avatar screen by clicks on the loaded menu scene and checks the stored progress, the
 * wallet and the icon colours that result. OpenScreen loads the menu and walks to the screen, so
 * it has to run before Cell, View or Avatars are used. Clicking a cell changes only the viewed
 * pair; the select button turns it into the applied pair, which is what the badges elsewhere show.
 * The tests hold these two pairs against each other after buying, applying, leaving and entering a
 * battle.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The avatar screen on the shipped menu scene, and the avatar shown elsewhere (main menu, battle HUD).</summary>
public sealed class AvatarViewTests : MenuSceneTestBase
{
    private AvatarView View => View<AvatarView>(EMenu.Avatar);

    private AvatarProgress Avatars => Manager.GameData.AvatarProgress;

    private static int Crystals => Wallet.Instance.GetGlobalCurrency(CurrencyKind.Crystal);

    private void OpenScreen()
    {
        LoadMenu();
        Click(EMenu.MainMenu, "Avatar Button");
        Assert.Equal("Avatar", ActiveMenu);
    }

    private SceneObject Cell(string row, int id) => Node(EMenu.Avatar, row + " " + id);

    /// <summary>
    /// Icons are told apart by their colour, so two widgets count as showing the same avatar when
    /// these values are equal.
    /// </summary>
    private static Color IconOf(SceneObject badge) => badge.GetBehaviour<AvatarController>()!.Icon!.Color;

    /// <summary>
    /// The two rows sit on either side of the price of icon 4: 149 crystals leave the buy button
    /// visible but not usable, 150 make it usable.
    /// </summary>
    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void An_icon_not_owned_offers_the_buy_button_usable_from_its_price(int crystals, bool usable)
    {
        OpenScreen();
        Wallet.Instance.AddCoins(crystals, CurrencyKind.Crystal, WalletMode.Global);
        Assert.True(Find(Cell("Icons", 0), "Lock") is { ActiveSelf: false });
        Assert.True(Find(Cell("Icons", 4), "Lock")!.ActiveSelf);
        Click(Cell("Icons", 4));
        Assert.Equal(4, Avatars.ViewedIcon);
        Assert.False(Node(EMenu.Avatar, "Select Button").ActiveInHierarchy);
        Assert.True(Node(EMenu.Avatar, "Buy Button").ActiveInHierarchy);
        Assert.Equal(usable, View.BuyButtonItem!.Interactable);
    }

    [Fact]
    public void Buying_takes_the_price_once_and_unlocks_the_icon_in_its_row_at_once()
    {
        OpenScreen();
        Wallet.Instance.AddCoins(400, CurrencyKind.Crystal, WalletMode.Global);
        Click(Cell("Icons", 4));
        Click(EMenu.Avatar, "Buy Button");
        // The second purchase calls the handler directly, so the button's visibility can't hide a
        // double charge. From 400 crystals one price of 150 leaves 250; two would leave 100.
        View.OnBuyButtonClick();
        Assert.Equal(250, Crystals);
        Assert.True(Avatars.Owned[4]);
        Assert.False(Find(Cell("Icons", 4), "Lock")!.ActiveSelf);
        Assert.True(Node(EMenu.Avatar, "Select Button").ActiveInHierarchy);
        // Bought is not applied: the applied avatar stays until Apply.
        Assert.Equal(0, Avatars.Icon);
        Assert.Equal(4, Avatars.ViewedIcon);
    }

    [Fact]
    public void A_refused_purchase_changes_nothing()
    {
        OpenScreen();
        Wallet.Instance.AddCoins(20, CurrencyKind.Crystal, WalletMode.Global);
        Click(Cell("Icons", 5));
        // Calling the handler skips the button's own state, so the refusal has to come from the
        // purchase itself: 20 crystals stay 20.
        View.OnBuyButtonClick();
        Assert.Equal(20, Crystals);
        Assert.False(Avatars.Owned[5]);
    }

    [Fact]
    public void Applying_stores_the_pair_and_every_avatar_widget_shows_it()
    {
        OpenScreen();
        Click(Cell("Icons", 1));
        Click(Cell("Backgrounds", 3));
        Click(EMenu.Avatar, "Select Button");
        Assert.Equal((1, 3), (Avatars.Icon, Avatars.Background));
        // The default of -1 keeps a missing key apart from a stored icon 0.
        Assert.Equal(1, Host.Preferences.GetInt(AvatarProgress.IconKey, -1));
        var look = Cell("Icons", 1).GetBehaviour<AvatarTabItem>()!.Icon!.Color;
        Assert.Equal(look, IconOf(Node(EMenu.Avatar, "Applied")));
        Click(EMenu.Avatar, "Back Button");
        Assert.Equal(look, IconOf(Node(EMenu.MainMenu, "Avatar Badge")));
    }

    [Fact]
    public void Leaving_without_applying_keeps_the_earlier_avatar_everywhere()
    {
        OpenScreen();
        var before = IconOf(Node(EMenu.MainMenu, "Avatar Badge"));
        Click(Cell("Icons", 1));
        // The preview follows the viewed icon at once, while the main menu badge is still expected
        // to keep its earlier colour.
        Assert.NotEqual(before, View.Icon!.Color);
        Click(EMenu.Avatar, "Back Button");
        Assert.Equal((0, 0), (Avatars.ViewedIcon, Avatars.ViewedBackground));
        Assert.Equal(before, IconOf(Node(EMenu.MainMenu, "Avatar Badge")));
        // Back on the screen, the rows and the preview start from the applied pair again.
        Click(EMenu.MainMenu, "Avatar Button");
        Assert.True(Find(Cell("Icons", 0), "Selected")!.ActiveSelf);
        Assert.False(Find(Cell("Icons", 1), "Selected")!.ActiveSelf);
        Assert.Equal(before, View.Icon!.Color);
    }

    [Fact]
    public void The_applied_avatar_is_shown_in_the_battle_HUD()
    {
        OpenScreen();
        Click(Cell("Icons", 1));
        Click(EMenu.Avatar, "Select Button");
        var look = Cell("Icons", 1).GetBehaviour<AvatarTabItem>()!.Icon!.Color;
        // Loads the battle scene directly, without the mode chooser, so the badge can take its
        // look only from the applied avatar. Single also fails if two matching badges exist.
        Host.Scenes.LoadNow(GameScenes.Game);
        Host.Step(3);
        var badge = Host.AllObjects().Single(o => o.Name == "Avatar" && o.GetBehaviour<AvatarController>() is not null);
        Assert.True(badge.ActiveInHierarchy);
        Assert.Equal(look, IconOf(badge));
        Assert.Equal("Q", badge.GetBehaviourInChildren<UIText>()!.Text);
    }
}
