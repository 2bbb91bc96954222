using System.Collections;
using System.Globalization;
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Services;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// The chests screen (menu "Bonus"): three chests that open for free when their timers have run out, and early
/// for a price while they run (chest 1 for a watched advertisement, chests 2 and 3 for their price), each early
/// opening followed by a delay. Opening draws a reward from the chest's weighted list and pays it at once; the
/// reward panel's button closes the chest again. While a chest opens every button of the screen is locked, so a
/// chest pays once however often it is clicked.
/// </summary>
public sealed class BonusView : BaseGameView
{
    public enum ChestKind
    {
        Chest1 = 0,
        Chest2 = 1,
        Chest3 = 2,
    }

    /// <summary>The share of the opening and closing motion after which the next step runs.</summary>
    public const float StepShare = 0.4f;

    private BonusProgress? _progress;
    private Wallet? _wallet;
    private ChestSlot? _openedChest;

    /// <summary>The three chests' controls, in chest order.</summary>
    public ChestSlot[] Chests { get; } = { new(), new(), new() };

    /// <summary>The reward display: shown when a chest has opened, hidden by its button.</summary>
    public SceneObject? RewardPanel { get; set; }

    public UIText? ValueLabel { get; set; }

    /// <summary>The currency's mark on the reward panel: the coin's or the crystal's colour.</summary>
    public UIImage? CurrencyIcon { get; set; }

    /// <summary>The length of a chest's opening and closing motion, seconds of real time.</summary>
    public float MotionSeconds { get; set; } = 0.5f;

    /// <summary>True while a chest opens or its reward is shown: every chest button is held.</summary>
    public bool Locked { get; private set; }

    /// <summary>What the last opened chest paid (for the reward panel and its tests).</summary>
    public (CurrencyKind Currency, int Amount)? LastReward { get; private set; }

    /// <summary>Raised with the chest's index (0 to 2) when opening it restarted its free timer.</summary>
    public event Action<int>? ChestTimerRestarted;

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        _progress = (_gameManager ??= GameManager.Instance).GameData.BonusProgress;
        _wallet = Wallet.Instance;
        _openedChest = null;
        if (RewardPanel.Exists())
            RewardPanel.SetActive(false);
        foreach (var chest in Chests)
            chest.Motion = 0f;
        ShowPrices();
        SetLocked(false);
        StartRoutine(RefreshRoutine());
    }

    public override void OnHideMenu()
    {
        base.OnHideMenu();
        SetLocked(false);
    }

    public void OnChest1ButtonClick() => OpenForFree(ChestKind.Chest1);

    public void OnChest2ButtonClick() => OpenForFree(ChestKind.Chest2);

    public void OnChest3ButtonClick() => OpenForFree(ChestKind.Chest3);

    /// <summary>Chest 1 early: a rewarded advertisement watched to its end opens it and starts the five-minute delay.</summary>
    public void OnBuyChest1ButtonClick()
    {
        var progress = _progress;
        if (Locked || progress is null || progress.Chest1AdDelayLeft > 0)
            return;
        Tap();
        SetLocked(true);
        var rewarded = false;
        AdvertisementController.Instance.ShowRewardedAd(
            () =>
            {
                rewarded = true;
                HideBuyTimer(ChestKind.Chest1);
                if (!BeginOpening(ChestKind.Chest1))
                    return;
                progress.StartChest1AdDelay(BonusProgress.Chest1AdDelayLimit);
            },
            () =>
            {
                if (!rewarded)
                    SetLocked(false);
            });
    }

    public void OnBuyChest2ButtonClick() => Buy(ChestKind.Chest2);

    public void OnBuyChest3ButtonClick() => Buy(ChestKind.Chest3);

    /// <summary>The reward panel's button: the chest closes and the buttons come back.</summary>
    public void OnGiveRewardButtonClick()
    {
        if (RewardPanel.Exists() && RewardPanel.ActiveSelf)
            StartRoutine(CloseChestRoutine());
    }

    public void OnCloseButtonClick()
    {
        Tap();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }

    public void OnAvatarButtonClick()
    {
        Tap();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Avatar), true);
    }

    /// <summary>Seconds as hours, minutes and seconds: "26 : 03 : 04" (hours may have more than two digits).</summary>
    public static string FormatTime(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        return string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00} : {2:00}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
    }

    /// <summary>
    /// Shows each chest's state: the open button when its free timer has run out, else the buy button with the
    /// time left, usable only when its delay is over.
    /// </summary>
    public void RefreshChests()
    {
        if (Locked || _progress is null)
            return;
        for (var i = 0; i < Chests.Length; i++)
        {
            var chest = Chests[i];
            var left = FreeTimeLeft((ChestKind)i);
            var delay = DelayLeft((ChestKind)i);
            if (chest.OpenButton.Exists())
                chest.OpenButton.SceneObject.SetActive(left == 0);
            if (chest.BuyButton.Exists())
            {
                chest.BuyButton.SceneObject.SetActive(left > 0);
                chest.BuyButton.Interactable = delay == 0;
            }
            if (chest.TimeLabel.Exists())
                chest.TimeLabel.Text = left > 0 ? FormatTime(left) : "";
            if (chest.DelayLabel.Exists())
                chest.DelayLabel.Text = delay > 0 ? FormatTime(delay) : "";
            if (chest.DelayCaption.Exists())
                chest.DelayCaption.SetActive(delay > 0 && left > 0);
            if (chest.BuyTimerPanel.Exists())
                chest.BuyTimerPanel.SetActive(true);
        }
    }

    /// <summary>The early-opening prices of chests 2 and 3 as the chests' configuration gives them.</summary>
    private void ShowPrices()
    {
        var data = _progress?.Data;
        for (var i = 1; i < Chests.Length; i++)
        {
            var price = i == 1 ? data?.Chest2Price : data?.Chest3Price;
            var chest = Chests[i];
            if (chest.PriceLabel.Exists())
                chest.PriceLabel.Text = price is null ? "" : Wallet.FormatAmount(price.price, "", true);
            if (chest.PriceMark.Exists())
                chest.PriceMark.Color = price?.currency == CurrencyKind.Coin ? ScreenStyle.Coin : ScreenStyle.Crystal;
        }
    }

    private void OpenForFree(ChestKind kind)
    {
        if (Locked || _progress is null)
            return;
        // A click that arrives after the state changed (the timer restarted in the same frame) changes nothing.
        if (FreeTimeLeft(kind) > 0)
        {
            RefreshChests();
            return;
        }
        Tap();
        SetLocked(true);
        BeginOpening(kind);
    }

    private void Buy(ChestKind kind)
    {
        var progress = _progress;
        var data = progress?.Data;
        if (Locked || progress is null || DelayLeft(kind) > 0)
            return;
        if (data is null)
        {
            DebugLog.LogError("[Class = BonusView, method = Buy] : the chests have no configuration.");
            return;
        }
        var price = kind == ChestKind.Chest2 ? data.Chest2Price : data.Chest3Price;
        if (price is null || !(_wallet ??= Wallet.Instance).SpendCoins(price.price, price.currency))
            return;
        Tap();
        _wallet.Save(true);
        SetLocked(true);
        if (!BeginOpening(kind))
            return;
        if (kind == ChestKind.Chest2)
            progress.StartChest2BuyDelay(progress.Chest2TimeLeft);
        else
            progress.StartChest3BuyDelay(progress.Chest3TimeLeft);
        HideBuyTimer(kind);
    }

    /// <summary>Draws the chest's reward and starts its opening; a chest with nothing to draw logs and unlocks.</summary>
    private bool BeginOpening(ChestKind kind)
    {
        var data = _progress?.Data;
        var items = kind switch
        {
            ChestKind.Chest1 => data?.Chest1,
            ChestKind.Chest2 => data?.Chest2,
            _ => data?.Chest3,
        };
        var reward = items is { Length: > 0 } ? data!.GenerateReward(items) : null;
        if (reward is null)
        {
            DebugLog.LogError("[Class = BonusView, method = OpenChest] : chest " + ((int)kind + 1) + " has no reward to draw.");
            SetLocked(false);
            RefreshChests();
            return false;
        }
        if (!SceneObject.ActiveInHierarchy)
        {
            // The screen was left while the advertisement ran: the chest still pays, without its motion.
            Pay(reward, kind);
            SetLocked(false);
            return true;
        }
        StartRoutine(OpenChestRoutine(Chests[(int)kind], reward, kind));
        return true;
    }

    private IEnumerator OpenChestRoutine(ChestSlot chest, BonusItem reward, ChestKind kind)
    {
        _openedChest = chest;
        chest.Motion = 1f;
        // Paid before the motion: leaving the screen while the chest opens must not lose what was paid for it.
        var amount = Pay(reward, kind);
        yield return Wait.RealSeconds(StepShare * MotionSeconds);
        if (ValueLabel.Exists())
            ValueLabel.Text = Wallet.FormatAmount(amount, "+", true);
        if (CurrencyIcon.Exists())
            CurrencyIcon.Color = reward.currency == CurrencyKind.Crystal ? ScreenStyle.Crystal : ScreenStyle.Coin;
        if (RewardPanel.Exists())
            RewardPanel.SetActive(true);
    }

    /// <summary>The chest's reward into the wallet; a chest opened for free waits its full period again.</summary>
    private int Pay(BonusItem reward, ChestKind kind)
    {
        var amount = reward.maxValue > reward.minValue ? GameRandom.Range(reward.minValue, reward.maxValue) : reward.minValue;
        LastReward = (reward.currency, amount);
        var wallet = _wallet ??= Wallet.Instance;
        wallet.AddCoins(amount, reward.currency, WalletMode.Global);
        var progress = _progress!;
        if (FreeTimeLeft(kind) == 0)
        {
            switch (kind)
            {
                case ChestKind.Chest1: progress.StartChest1(BonusProgress.Chest1Limit); break;
                case ChestKind.Chest2: progress.StartChest2(BonusProgress.Chest2Limit); break;
                default: progress.StartChest3(BonusProgress.Chest3Limit); break;
            }
            NotificationManager.Instance.SendChestNotification((int)kind);
            ChestTimerRestarted?.Invoke((int)kind);
        }
        wallet.Save(true);
        return amount;
    }

    private IEnumerator CloseChestRoutine()
    {
        if (RewardPanel.Exists())
            RewardPanel.SetActive(false);
        SetLocked(false);
        RefreshChests();
        if (_openedChest is { } chest)
        {
            yield return Wait.RealSeconds(StepShare * MotionSeconds);
            chest.Motion = 0f;
        }
        _openedChest = null;
    }

    private IEnumerator RefreshRoutine()
    {
        var second = Wait.RealSeconds(1f);
        while (true)
        {
            RefreshChests();
            yield return second;
        }
    }

    private int FreeTimeLeft(ChestKind kind) => kind switch
    {
        ChestKind.Chest1 => _progress!.Chest1TimeLeft,
        ChestKind.Chest2 => _progress!.Chest2TimeLeft,
        _ => _progress!.Chest3TimeLeft,
    };

    private int DelayLeft(ChestKind kind) => kind switch
    {
        ChestKind.Chest1 => _progress!.Chest1AdDelayLeft,
        ChestKind.Chest2 => _progress!.Chest2BuyDelayLeft,
        _ => _progress!.Chest3BuyDelayLeft,
    };

    private void HideBuyTimer(ChestKind kind)
    {
        if (Chests[(int)kind].BuyTimerPanel.Exists())
            Chests[(int)kind].BuyTimerPanel!.SetActive(false);
    }

    private void SetLocked(bool locked)
    {
        Locked = locked;
        foreach (var chest in Chests)
        {
            if (chest.OpenButton.Exists())
                chest.OpenButton.Interactable = !locked;
            if (chest.BuyButton.Exists() && locked)
                chest.BuyButton.Interactable = false;
        }
    }

    private void Tap() => (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);

    /// <summary>One chest's controls.</summary>
    public sealed class ChestSlot
    {
        public UIButton? OpenButton { get; set; }

        public UIButton? BuyButton { get; set; }

        /// <summary>Around the delay's time; hidden the moment a chest is opened early.</summary>
        public SceneObject? BuyTimerPanel { get; set; }

        /// <summary>The free-opening time left.</summary>
        public UIText? TimeLabel { get; set; }

        /// <summary>The early-opening price (chests 2 and 3) and its currency's mark.</summary>
        public UIText? PriceLabel { get; set; }

        public UIImage? PriceMark { get; set; }

        /// <summary>The line over the delay; shown only while a delay runs.</summary>
        public SceneObject? DelayCaption { get; set; }

        /// <summary>The early-opening delay left.</summary>
        public UIText? DelayLabel { get; set; }

        /// <summary>The light of an open chest: shown while the chest is open.</summary>
        public SceneObject? OpenLight { get; set; }

        internal float Motion
        {
            get;
            set
            {
                field = value;
                if (OpenLight.Exists())
                    OpenLight.SetActive(value > 0f);
            }
        }
    }
}
