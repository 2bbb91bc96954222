using System.Globalization;
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// The shop screen (menu "Shop"): eighteen packs of coins and crystals in three tabs and the special warrior.
/// The desktop game takes no payment: a pack's button asks for a confirmation and the confirmation grants it.
/// Every pack switches the advertisements off for good and adds its pack points to the difficulty.
/// </summary>
public sealed class ShopView : BaseGameView
{
    private AdvertisementController? _ads;
    private Wallet? _wallet;
    private Action? _pending;

    /// <summary>The special warrior's card.</summary>
    public SpecialWarriorShopItem UiOrcItem { get; } = new();

    /// <summary>The confirmation asked before a pack or the special warrior is granted.</summary>
    public UIModal? Confirmation { get; set; }

    public UIText? ConfirmationText { get; set; }

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        _ads ??= AdvertisementController.Instance;
        _wallet ??= Wallet.Instance;
        if (Confirmation.Exists())
            Confirmation.Hide();
        _pending = null;
        RefreshOgreItem();
    }

    public override void OnHideMenu()
    {
        base.OnHideMenu();
        _pending = null;
        if (Confirmation.Exists())
            Confirmation.Hide();
    }

    public void OnCoinsPack1ButtonClick() => GrantPackByIndex(0);
    public void OnCoinsPack2ButtonClick() => GrantPackByIndex(1);
    public void OnCoinsPack3ButtonClick() => GrantPackByIndex(2);
    public void OnCoinsPack4ButtonClick() => GrantPackByIndex(3);
    public void OnCoinsPack5ButtonClick() => GrantPackByIndex(4);
    public void OnCoinsPack6ButtonClick() => GrantPackByIndex(5);
    public void OnCrystalsPack1ButtonClick() => GrantPackByIndex(6);
    public void OnCrystalsPack2ButtonClick() => GrantPackByIndex(7);
    public void OnCrystalsPack3ButtonClick() => GrantPackByIndex(8);
    public void OnCrystalsPack4ButtonClick() => GrantPackByIndex(9);
    public void OnCrystalsPack5ButtonClick() => GrantPackByIndex(10);
    public void OnCrystalsPack6ButtonClick() => GrantPackByIndex(11);
    public void OnCurrencyPack1ButtonClick() => GrantPackByIndex(12);
    public void OnCurrencyPack2ButtonClick() => GrantPackByIndex(13);
    public void OnCurrencyPack3ButtonClick() => GrantPackByIndex(14);
    public void OnCurrencyPack4ButtonClick() => GrantPackByIndex(15);
    public void OnCurrencyPack5ButtonClick() => GrantPackByIndex(16);
    public void OnCurrencyPack6ButtonClick() => GrantPackByIndex(17);

    /// <summary>The pack action of a pack's index (0 to 17); none for another index.</summary>
    public Action? PackAction(int index) => index is >= 0 and < 18 ? () => GrantPackByIndex(index) : null;

    /// <summary>Asks the player to confirm, then runs the action; a second ask while one is open replaces it.</summary>
    public void AskToConfirm(Action action, string text)
    {
        ArgumentNullException.ThrowIfNull(action);
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        if (!Confirmation.Exists())
        {
            action();
            return;
        }
        _pending = action;
        if (ConfirmationText.Exists())
            ConfirmationText.Text = text;
        Confirmation.Show();
    }

    /// <summary>The confirmation's yes: what was asked for is granted, once.</summary>
    public void OnConfirmButtonClick()
    {
        var action = _pending;
        _pending = null;
        if (Confirmation.Exists())
            Confirmation.Hide();
        action?.Invoke();
    }

    public void OnCancelButtonClick()
    {
        _pending = null;
        if (Confirmation.Exists())
            Confirmation.Hide();
    }

    /// <summary>The text that asks to confirm a pack: what it holds.</summary>
    public string PackQuestion(int index)
    {
        var pack = ShopPacksReward.Instance.GetPackByIndex(index);
        var table = LocalizationTable.Of(Host);
        var parts = new List<string>();
        if (pack is { coins: > 0 })
            parts.Add(Wallet.FormatAmount(pack.coins, "", true) + " " + table.Get("Shop.Coins"));
        if (pack is { crystals: > 0 })
            parts.Add(Wallet.FormatAmount(pack.crystals, "", true) + " " + table.Get("Shop.Crystals"));
        return string.Format(CultureInfo.InvariantCulture, table.Get("Shop.ConfirmPack"), string.Join(" + ", parts));
    }

    /// <summary>Grants the pack of an index; a missing pack logs and grants nothing.</summary>
    public void GrantPackByIndex(int index)
    {
        if (ShopPacksReward.Instance.GetPackByIndex(index) is { } pack)
            GrantPack(pack.coins, pack.crystals, pack.packPoints);
    }

    /// <summary>A pack: the shop's sound, advertisements off for good, the currencies, then the pack points.</summary>
    public void GrantPack(int coins, int crystals, float packPoints)
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Shop, false);
        (_ads ??= AdvertisementController.Instance).OffAds();
        var wallet = _wallet ??= Wallet.Instance;
        if (coins > 0)
            wallet.AddCoins(coins, CurrencyKind.Coin, WalletMode.Global);
        if (crystals > 0)
            wallet.AddCoins(crystals, CurrencyKind.Crystal, WalletMode.Global);
        wallet.Save(true);
        var points = Progress.ComplexityPoints;
        points.AddPackPoints(packPoints);
        points.Save();
    }

    /// <summary>The special warrior's card: opens it for good and adds its pack points.</summary>
    public void OnWarriorOrkButtonClick()
    {
        var progress = Progress;
        if (!progress.SuperWarriorsProgress.Items.TryGetValue(WarriorKind.Ogre, out var record))
        {
            DebugLog.LogError("[Class = ShopView, method = OnWarriorOrkButtonClick] : no special warrior record for the Ogre.");
            return;
        }
        if (record.IsOpen)
            return;
        record.IsOpen = true;
        progress.SaveAll();
        progress.ComplexityPoints.AddPackPoints(ShopPacksReward.Load(Host.Content).specialWarriorPackPoints);
        progress.ComplexityPoints.Save();
        RefreshOgreItem();
    }

    /// <summary>The special warrior's card as bought (its colour, no buy button) or not.</summary>
    public void RefreshOgreItem()
    {
        var open = Progress.SuperWarriorsProgress.Items.TryGetValue(WarriorKind.Ogre, out var record) && record.IsOpen;
        var item = UiOrcItem;
        var tint = open ? item.BoughtColor : Color.White;
        if (item.Background.Exists())
            item.Background.Color = Multiply(item.BackgroundColor, tint);
        if (item.Icon.Exists())
            item.Icon.Color = Multiply(item.IconColor, tint);
        if (item.BuyButton.Exists())
        {
            item.BuyButton.Enabled = !open;
            item.BuyButton.RaycastTarget = !open;
            item.BuyButton.SceneObject.SetActive(!open);
        }
        if (item.ButButtonLabel.Exists())
            item.ButButtonLabel.Enabled = !open;
        if (item.BoughtLabel.Exists())
            item.BoughtLabel.SceneObject.SetActive(open);
    }

    public void OnAvatarButtonClick()
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Avatar), true);
    }

    public void OnCloseButtonClick()
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        if (BaseGameManager.BackStackCount > 0)
            BaseGameManager.Back();
        else
            BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }

    private PlayerProgress Progress => (_gameManager ??= GameManager.Instance).GameData;

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), a.A);

    /// <summary>The special warrior's card in the shop.</summary>
    public sealed class SpecialWarriorShopItem
    {
        public UIImage? Background { get; set; }

        /// <summary>The card's own colour, tinted by <see cref="BoughtColor"/> once bought.</summary>
        public Color BackgroundColor { get; set; } = Color.White;

        public UIImage? Icon { get; set; }

        /// <summary>The picture's plate colour, tinted like the card.</summary>
        public Color IconColor { get; set; } = Color.White;

        public UIImage? BuyButton { get; set; }

        public UIText? ButButtonLabel { get; set; }

        /// <summary>The line that says the warrior is in the barracks.</summary>
        public UIText? BoughtLabel { get; set; }

        public Color BoughtColor { get; set; } = new(120, 200, 130);
    }
}
