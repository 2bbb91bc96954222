using System.Globalization;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Results;

/// <summary>
/// The window after a won battle (and, as the records window, after a records or online battle): the count starts
/// at the stage's reward, and once it has ended an offer appears: watch an advertisement for a percentage more.
/// The bonus is paid once per shown window; an advertisement that could not be watched gives the offer back.
/// </summary>
public sealed class WinGameWindow : ResultWindow
{
    private FadeTween? _offerFade;
    private TweenSequence? _bonusEffect;
    private FadeTween? _bonusIn;
    private FadeTween? _bonusOut;
    private float _bonusEffectDuration = -1f;
    private float _bonusEffectDelay = -1f;
    private bool _offerOpen;

    /// <summary>Seconds the offer takes to appear; 0 shows it at once.</summary>
    public float AdsAppearDuration { get; set; }

    /// <summary>The fading group of the advertisement offer.</summary>
    public AlphaGroup? Group { get; set; }

    /// <summary>The offer button's image: it catches taps only while the offer is open.</summary>
    public UIImage? ButtonImage { get; set; }

    public UIButton? OfferButton { get; set; }

    public PostGameBonusAdReward? RewardModule { get; set; }

    /// <summary>The offer's percentage ("+100%").</summary>
    public UIText? RewardLabel { get; set; }

    public AlphaGroup? RewardEffectGroup { get; set; }

    /// <summary>The bonus paid ("+120").</summary>
    public UIText? RewardEffectLabel { get; set; }

    public float RewardEffectDuration { get; set; }

    public float RewardEffectDelay { get; set; }

    /// <summary>Tells the player that no advertisement could be watched this time.</summary>
    public UIText? OfferHint { get; set; }

    /// <summary>True while the offer button takes taps.</summary>
    public bool OfferOpen => _offerOpen;

    /// <summary>True once the bonus of this window has been paid.</summary>
    public bool BonusGranted { get; private set; }

    /// <summary>True while the advertisement asked for by the offer has not ended.</summary>
    public bool WaitingForAd { get; private set; }

    public override void Configure(ResultWindowSettings settings)
    {
        base.Configure(settings);
        AdsAppearDuration = settings.adsAppearDuration;
        RewardEffectDuration = settings.rewardEffectDuration;
        RewardEffectDelay = settings.rewardEffectDelay;
    }

    public override void Activate()
    {
        base.Activate();
        StopTweens();
        SetAlpha(Group, 0f);
        SetOffer(false);
        SetAlpha(RewardEffectGroup, 0f);
        SetShown(OfferHint?.SceneObject, false);
        BonusGranted = false;
        var reward = GameManager.Instance.CurrentStageReward;
        _coinsStartValue = reward.Exists() ? reward.StageCoinsReward : 0;
        _crystalsStartValue = reward.Exists() ? reward.StageCrystalsReward : 0;
        SetLabel(CoinsLabel, Wallet.FormatAmount(_coinsStartValue, "", FormatPrice));
        SetLabel(CrystalsLabel, Wallet.FormatAmount(_crystalsStartValue, "", FormatPrice));
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopTweens();
        SetOffer(false);
    }

    /// <summary>The offer was tapped: it closes, and a rewarded advertisement is asked for.</summary>
    public void OnRewardButtonClick()
    {
        if (!_offerOpen || BonusGranted)
            return;
        SetOffer(false);
        SetShown(OfferHint?.SceneObject, false);
        WaitingForAd = true;
        AdvertisementController.Instance.ShowRewardedAd(GrantAdBonus, OnAdClosed);
    }

    /// <summary>
    /// The advertisement was watched to its end: a percentage of the battle's coins and the stage's reward is paid
    /// into the global balance and saved, once per shown window.
    /// </summary>
    public void GrantAdBonus()
    {
        if (BonusGranted)
            return;
        BonusGranted = true;
        var wallet = _wallet ??= Wallet.Instance;
        var reward = GameManager.Instance.CurrentStageReward;
        var baseCoins = (long)Math.Max(0, wallet.GetCurrency(CurrencyKind.Coin, WalletMode.InGame)) +
                        (reward.Exists() ? reward.StageCoinsReward : 0);
        var percent = RewardModule.Exists() ? RewardModule.Reward : 0f;
        var bonus = (int)Math.Clamp((long)Math.Floor(percent / 100.0 * baseCoins), 0L, int.MaxValue);
        wallet.AddCoins(bonus, CurrencyKind.Coin, WalletMode.Global);
        wallet.Save(true);
        // The offer is used up: it stays in view, dimmed, so the window reads the same but cannot be tapped again.
        _offerFade?.Stop();
        SetAlpha(Group, UsedOfferAlpha);
        ShowBonus(bonus, (int)Math.Min(bonus + baseCoins, int.MaxValue));
    }

    /// <summary>How much of the offer shows once its bonus was paid.</summary>
    public const float UsedOfferAlpha = 0.4f;

    protected override void OnCountFinished()
    {
        base.OnCountFinished();
        ShowAdOffer();
    }

    /// <summary>The offer's percentage, then the offer fades in and takes taps.</summary>
    private void ShowAdOffer()
    {
        var percent = RewardModule.Exists() ? RewardModule.Reward : 0f;
        SetLabel(RewardLabel, string.Format(CultureInfo.InvariantCulture, "+{0}%", percent));
        if (!(AdsAppearDuration > 0f) || !Group.Exists() || !SceneObject.ActiveInHierarchy)
        {
            OpenOffer();
            return;
        }
        if (_offerFade is null)
        {
            _offerFade = new FadeTween(Group, 1f, AdsAppearDuration) { From = 0f, Owner = SceneObject };
            _offerFade.Finished += OpenOffer;
        }
        _offerFade.Stop();
        _offerFade.Seconds = AdsAppearDuration;
        _offerFade.Play();
    }

    private void OpenOffer()
    {
        SetAlpha(Group, 1f);
        SetOffer(!BonusGranted);
    }

    private void OnAdClosed()
    {
        WaitingForAd = false;
        if (BonusGranted || !SceneObject.ActiveInHierarchy)
            return;
        // Skipped, failed or not ready: the offer stays and says why nothing was paid.
        SetOffer(true);
        if (OfferHint.Exists())
        {
            OfferHint.Text = LocalizationTable.Of(Host).Get("Result.AdNotWatched");
            SetShown(OfferHint.SceneObject, true);
        }
    }

    /// <summary>The bonus label fades in, stays and fades out; the window's coins show the whole amount.</summary>
    private void ShowBonus(int bonus, int fullCoins)
    {
        SetLabel(RewardEffectLabel, Wallet.FormatAmount(bonus, "+", FormatPrice));
        SetLabel(CoinsLabel, Wallet.FormatAmount(fullCoins, "", FormatPrice));
        if (!RewardEffectGroup.Exists() || !SceneObject.ActiveInHierarchy)
            return;
        if (_bonusEffect is null || _bonusEffectDuration != RewardEffectDuration || _bonusEffectDelay != RewardEffectDelay)
        {
            _bonusEffect?.Stop();
            _bonusIn = new FadeTween(RewardEffectGroup, 1f, RewardEffectDuration) { From = 0f };
            _bonusOut = new FadeTween(RewardEffectGroup, 0f, RewardEffectDuration) { From = 1f };
            _bonusEffect = new TweenSequence { Owner = SceneObject };
            _bonusEffect.Append(_bonusIn).AppendDelay(RewardEffectDelay).Append(_bonusOut);
            _bonusEffectDuration = RewardEffectDuration;
            _bonusEffectDelay = RewardEffectDelay;
        }
        _bonusEffect.Stop();
        _bonusEffect.Play();
    }

    private void SetOffer(bool open)
    {
        _offerOpen = open;
        if (ButtonImage.Exists())
            ButtonImage.RaycastTarget = open;
        if (OfferButton.Exists())
            OfferButton.Interactable = open;
    }

    private void StopTweens()
    {
        _offerFade?.Stop();
        _bonusEffect?.Stop();
    }

    private static void SetAlpha(AlphaGroup? group, float alpha)
    {
        if (group.Exists())
            group.Alpha = alpha;
    }
}
