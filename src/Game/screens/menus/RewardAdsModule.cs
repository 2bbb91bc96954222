using System.Collections;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Services;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// A menu button that pays coins for a rewarded advertisement watched to its end, then rests for a period kept by
/// a lasting timer, so the rest survives a restart. One routine per button follows its state, however often the
/// button is activated: a second routine would count the rest down twice as fast.
/// </summary>
public sealed class RewardAdsModule : UIController
{
    public const string TimerId = "MicroButtonKey => MenuReward";

    private AdvertisementController? _ads;
    private Routine? _routine;
    private float _wait;
    private bool _interactable;

    /// <summary>The coins one watched advertisement pays.</summary>
    public int Reward { get; set; } = 100;

    /// <summary>The rest after a watched advertisement, seconds.</summary>
    public int DelayBetweenAds { get; set; } = 300;

    public UIButton? Button { get; set; }

    public AlphaGroup? Group { get; set; }

    public float EnableAlpha { get; set; } = 1f;

    public float DisableAlpha { get; set; } = 0.45f;

    /// <summary>Shows the rest left under the button ("" when none).</summary>
    public UIText? TimeLabel { get; set; }

    public RewardAdsState State { get; private set; }

    /// <summary>Seconds still to rest.</summary>
    public float SecondsLeft => _wait;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _ads = AdvertisementController.Instance;
    }

    public override void Activate()
    {
        base.Activate();
        State = RewardAdsState.None;
        _wait = PersistentTimers.GetSecondsLeft(TimerId);
        SetInteractable(_wait <= 0f);
        State = _wait <= 0f ? RewardAdsState.ReadyToAds : RewardAdsState.WaitAdsDelay;
        if (_routine is null || _routine.IsDone || _routine.WasStopped)
            _routine = StartRoutine(ButtonStateRoutine());
    }

    public override void Deactivate()
    {
        base.Deactivate();
        State = RewardAdsState.None;
    }

    public void SetInteractable(bool on)
    {
        _interactable = on;
        if (Button.Exists())
            Button.Interactable = on;
        if (Group.Exists())
            Group.Alpha = on ? EnableAlpha : DisableAlpha;
    }

    public void OnRewardButtonClick()
    {
        if (State != RewardAdsState.ReadyToAds)
            return;
        SetInteractable(false);
        State = RewardAdsState.ShowAds;
        (_ads ??= AdvertisementController.Instance).ShowRewardedAd(GrantAdReward, RefreshFromTimer);
    }

    /// <summary>The watched advertisement's reward: the coins, then the rest.</summary>
    public void GrantAdReward()
    {
        var wallet = Wallet.Instance;
        wallet.AddCoins(Reward, CurrencyKind.Coin, WalletMode.Global);
        wallet.Save(true);
        AudioManager.Instance.PlaySound(SoundKind.Shop, false);
        SetInteractable(false);
        PersistentTimers.StartTimer(TimerId, DelayBetweenAds);
        State = RewardAdsState.WaitAdsDelay;
        _wait = DelayBetweenAds;
    }

    /// <summary>The end of every request, watched or not: the state the timer gives.</summary>
    public void RefreshFromTimer()
    {
        if (State == RewardAdsState.None)
            return;
        _wait = PersistentTimers.GetSecondsLeft(TimerId);
        SetInteractable(_wait <= 0f);
        State = _wait <= 0f ? RewardAdsState.ReadyToAds : RewardAdsState.WaitAdsDelay;
    }

    private IEnumerator ButtonStateRoutine()
    {
        while (true)
        {
            switch (State)
            {
                case RewardAdsState.WaitAdsDelay:
                    if (_interactable)
                        SetInteractable(false);
                    _wait = MathF.Max(_wait - Time.RealDelta, 0f);
                    if (_wait <= 0f)
                    {
                        SetInteractable(true);
                        State = RewardAdsState.ReadyToAds;
                    }
                    break;
                case RewardAdsState.ShowAds:
                    if (_interactable)
                        SetInteractable(false);
                    break;
                case RewardAdsState.ReadyToAds:
                    if (!_interactable)
                        SetInteractable(true);
                    break;
            }
            if (TimeLabel.Exists())
                TimeLabel.Text = State == RewardAdsState.WaitAdsDelay ? BonusView.FormatTime((int)MathF.Ceiling(_wait)) : "";
            yield return null;
        }
    }
}
