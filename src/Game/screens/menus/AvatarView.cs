using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// The avatar screen (menu "Avatar"): a row of icons and a row of backgrounds to view, a preview, and the
/// button that applies the viewed pair (an owned icon) or buys the viewed icon for crystals. Viewing changes
/// nothing stored; only applying does, and leaving the screen returns the preview to the applied pair.
/// </summary>
public sealed class AvatarView : BaseGameView
{
    private AvatarProgress? _progress;

    public AvatarController? AvatarController { get; set; }

    public AvatarThemes? IconThemes { get; set; }

    public AvatarThemes? BackgroundThemes { get; set; }

    public UIImage? Icon { get; set; }

    public UIImage? Background { get; set; }

    public SceneObject? SelectButton { get; set; }

    public SceneObject? BuyButton { get; set; }

    public UIButton? BuyButtonItem { get; set; }

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        var progress = Progress;
        progress.ViewedIcon = progress.Icon;
        progress.ViewedBackground = progress.Background;
        RefreshPreview();
    }

    public override void OnHideMenu()
    {
        base.OnHideMenu();
        if (_progress is null)
            return;
        _progress.ViewedIcon = _progress.Icon;
        _progress.ViewedBackground = _progress.Background;
    }

    /// <summary>The preview of the viewed pair and which of apply or buy it offers.</summary>
    public void RefreshPreview()
    {
        var progress = Progress;
        if (IconThemes.Exists())
            IconThemes.SetTheme(Icon, progress.ViewedIcon);
        if (BackgroundThemes.Exists())
            BackgroundThemes.SetTheme(Background, progress.ViewedBackground);
        var owned = progress.Owned.TryGetValue(progress.ViewedIcon, out var o) && o;
        if (SelectButton.Exists())
            SelectButton.SetActive(owned);
        if (BuyButton.Exists())
            BuyButton.SetActive(!owned);
        if (BuyButtonItem.Exists())
            BuyButtonItem.Interactable = Wallet.Instance.GetGlobalCurrency(CurrencyKind.Crystal) >= progress.AvatarPrice;
    }

    /// <summary>Applies the viewed icon (owned) and background and stores them.</summary>
    public void OnSelectButtonClick()
    {
        var progress = Progress;
        if (!(progress.Owned.TryGetValue(progress.ViewedIcon, out var owned) && owned))
            return;
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        progress.Icon = progress.ViewedIcon;
        progress.Background = progress.ViewedBackground;
        (_gameManager ??= GameManager.Instance).GameData.SaveAll();
        if (AvatarController.Exists())
            AvatarController.RefreshView();
        RefreshPreview();
    }

    /// <summary>Buys the viewed icon for crystals; refused (nothing changes) when they do not reach.</summary>
    public void OnBuyButtonClick()
    {
        var progress = Progress;
        if (progress.Owned.TryGetValue(progress.ViewedIcon, out var owned) && owned)
            return;
        if (!progress.Owned.ContainsKey(progress.ViewedIcon))
        {
            DebugLog.LogError("[Class = AvatarView, method = OnBuyButtonClick] : no avatar with id " + progress.ViewedIcon + ".");
            return;
        }
        var wallet = Wallet.Instance;
        if (!wallet.SpendCoins(progress.AvatarPrice, CurrencyKind.Crystal))
            return;
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Shop, false);
        progress.Owned[progress.ViewedIcon] = true;
        (_gameManager ??= GameManager.Instance).GameData.SaveAll();
        wallet.Save(true);
        // The rows refresh their locks; they keep the viewed choice.
        OnUpgradeButtonClick();
    }

    /// <summary>Every controller of the screen shows its state again, then the preview.</summary>
    public void OnUpgradeButtonClick()
    {
        foreach (var controller in Controllers)
            if (controller.Exists())
                controller.Activate();
        RefreshPreview();
    }

    public void OnBackButtonClick()
    {
        (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
        if (BaseGameManager.BackStackCount > 0)
            BaseGameManager.Back();
        else
            BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }

    private AvatarProgress Progress => _progress ??= (_gameManager ??= GameManager.Instance).GameData.AvatarProgress;
}
