using System.Collections;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace CastleDefence.Game.Screens.Results;

/// <summary>
/// A window that shows a finished battle: its statistics and captured flags, then, after the result's sound and
/// a delay, counts the battle's coins and crystals into the window while the labels outside it count down to 0.
/// An advertisement shown with the window holds the sound and the count until it has ended.
/// A click on the window during the count ends it at once. Hiding the window stops all it was doing.
/// </summary>
public class ResultWindow : UIController
{
    /// <summary>Seconds from <see cref="ShowResult"/> to the result's sound.</summary>
    public const float SoundDelay = 0.5f;

    private FloatTween? _count;
    private Routine? _showRoutine;
    private int _coins;
    private int _crystals;
    private int _shownCoins = -1;
    private int _shownCrystals = -1;
    private int _shownExternalCoins = -1;
    private int _shownExternalCrystals = -1;

    /// <summary>The cached wallet.</summary>
    protected Wallet? _wallet;

    /// <summary>Where the coin count starts (a win starts it at the stage's reward).</summary>
    protected int _coinsStartValue;

    protected int _crystalsStartValue;

    public float ResultStartDelay { get; set; }

    /// <summary>Seconds the count runs; 0 shows the end amounts at once.</summary>
    public float CoinsAnimationDuration { get; set; } = 1f;

    /// <summary>Outside the window: the battle's earnings, counting down to 0.</summary>
    public UIText? ExternalCoinLabel { get; set; }

    public UIText? ExternalCrystalLabel { get; set; }

    /// <summary>Written before formatted amounts (not before "0").</summary>
    public string TextBefore
    {
        get;
        set => field = value ?? "";
    } = "";

    /// <summary>Digits of amounts grouped by threes.</summary>
    public bool FormatPrice { get; set; }

    /// <summary>In the window: the amounts counting up.</summary>
    public UIText? CoinsLabel { get; set; }

    public UIText? CrystalsLabel { get; set; }

    public StatisticsController? Statistics { get; set; }

    public UIText? FlagCoins { get; set; }

    public UIText? FlagCrystals { get; set; }

    public UIText? CapturedFlagCountLabel { get; set; }

    public SceneObject? CapturedFlagBlock { get; set; }

    public SceneObject? NotCapturedFlagBlock { get; set; }

    /// <summary>True while the earnings are being counted.</summary>
    public bool IsCounting => _count is { IsPlaying: true };

    /// <summary>True once the count of the window shown last has ended.</summary>
    public bool CountFinished { get; private set; }

    public virtual void Configure(ResultWindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ResultStartDelay = settings.resultStartDelay;
        CoinsAnimationDuration = settings.coinsAnimationDuration;
        TextBefore = settings.textBefore;
        FormatPrice = settings.formatPrice;
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _wallet = Wallet.Instance;
    }

    public override void Activate()
    {
        base.Activate();
        _coinsStartValue = 0;
        _crystalsStartValue = 0;
        CountFinished = false;
        var wallet = _wallet ??= Wallet.Instance;
        FormatAmount(wallet.GetCurrency(CurrencyKind.Coin, WalletMode.InGame), ExternalCoinLabel);
        FormatAmount(wallet.GetCurrency(CurrencyKind.Crystal, WalletMode.InGame), ExternalCrystalLabel);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopAllRoutines();
        _count?.Stop();
        _coinsStartValue = 0;
        _crystalsStartValue = 0;
        SetLabel(CoinsLabel, "0");
        SetLabel(CrystalsLabel, "0");
        _shownCoins = _shownCrystals = _shownExternalCoins = _shownExternalCrystals = -1;
    }

    /// <summary>Starts showing the battle's result (from the beginning, when it was being shown already).</summary>
    public void ShowResult()
    {
        StopRoutine(_showRoutine);
        _count?.Stop();
        _showRoutine = StartRoutine(ShowResultRoutine());
    }

    /// <summary>Ends a running count at once: the end amounts show and what follows the count begins.</summary>
    public void SkipCount()
    {
        if (IsCounting)
            _count!.Finish();
    }

    /// <summary>"0" for 0 or less; otherwise <see cref="TextBefore"/> and the amount, grouped by threes when asked.</summary>
    public void FormatAmount(int amount, UIText? label) => SetLabel(label, Wallet.FormatAmount(amount, TextBefore, FormatPrice));

    /// <summary>The flags captured in the battle and what they paid.</summary>
    public void ShowCapturedFlags()
    {
        var n = GameManager.Instance.GameData.Session.CapturedFlags;
        SetShown(CapturedFlagBlock, n > 0);
        SetShown(NotCapturedFlagBlock, n == 0);
        SetLabel(CapturedFlagCountLabel, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var reward = GameManager.Instance.CurrentStageReward;
        var coins = reward.Exists() ? reward.FlagCoinsReward : 0;
        var crystals = reward.Exists() ? reward.FlagCrystalsReward : 0;
        SetLabel(FlagCoins, Wallet.FormatAmount(coins, "+", FormatPrice));
        SetLabel(FlagCrystals, Wallet.FormatAmount(crystals, "+", FormatPrice));
    }

    /// <summary>The statistics and flags, the result's sound, then the count.</summary>
    protected virtual IEnumerator ShowResultRoutine()
    {
        if (Statistics.Exists())
            Statistics.ShowResult();
        ShowCapturedFlags();
        yield return Wait.Seconds(SoundDelay);
        // An advertisement shown with the window covers it: the sound and the count wait until it has ended.
        var ads = AdvertisementController.Instance;
        while (ads.IsShowingAd)
            yield return null;
        yield return Wait.EndOfFrame;
        var manager = GameManager.Instance;
        var sound = manager.BattleResult == GameResult.Win || manager.GameData.Session.PlayMode == PlayMode.PlayOnRecords
            ? SoundKind.WinGame
            : SoundKind.GameOver;
        AudioManager.Instance.PlaySound(sound, false);
        yield return Wait.Seconds(ResultStartDelay);
        yield return Wait.EndOfFrame;
        StartCount();
    }

    /// <summary>What follows the count; nothing here.</summary>
    protected virtual void OnCountFinished()
    {
    }

    /// <summary>
    /// Counts the battle's coins and crystals (read once, now) from the start values up in the window and from the
    /// whole amounts down to 0 outside it. A count of no length shows the end amounts at once.
    /// </summary>
    protected void StartCount()
    {
        var wallet = _wallet ??= Wallet.Instance;
        _coins = Math.Max(0, wallet.GetCurrency(CurrencyKind.Coin, WalletMode.InGame));
        _crystals = Math.Max(0, wallet.GetCurrency(CurrencyKind.Crystal, WalletMode.InGame));
        if (!(CoinsAnimationDuration > 0f) || !float.IsFinite(CoinsAnimationDuration))
        {
            ApplyCount(1f);
            EndCount();
            return;
        }
        if (_count is null)
        {
            _count = new FloatTween(0f, 1f, CoinsAnimationDuration, ApplyCount) { WithinEnds = true, Owner = SceneObject };
            _count.Finished += EndCount;
        }
        _count.Stop();
        _count.Seconds = CoinsAnimationDuration;
        ApplyCount(0f);
        _count.Play();
    }

    /// <summary>One step of the count: a share of the way from 0 to 1, never past the end amounts.</summary>
    internal void ApplyCount(float share)
    {
        var a = MathUtil.Clamp01(float.IsFinite(share) ? share : 1f);
        var coins = CountedUp(a, _coins, _coinsStartValue);
        var crystals = CountedUp(a, _crystals, _crystalsStartValue);
        if (coins != _shownCoins)
            SetLabel(CoinsLabel, Wallet.FormatAmount(_shownCoins = coins, "", FormatPrice));
        if (crystals != _shownCrystals)
            SetLabel(CrystalsLabel, Wallet.FormatAmount(_shownCrystals = crystals, "", FormatPrice));
        var externalCoins = CountedDown(a, _coins);
        var externalCrystals = CountedDown(a, _crystals);
        if (externalCoins != _shownExternalCoins)
            FormatAmount(_shownExternalCoins = externalCoins, ExternalCoinLabel);
        if (externalCrystals != _shownExternalCrystals)
            FormatAmount(_shownExternalCrystals = externalCrystals, ExternalCrystalLabel);
    }

    /// <summary>The start value plus the truncated share of the amount, held to the int range.</summary>
    internal static int CountedUp(float share, int amount, int start) =>
        (int)Math.Clamp((long)Math.Floor(share * (double)amount) + start, 0L, int.MaxValue);

    /// <summary>What is left of the amount outside the window, rounded to the nearest whole.</summary>
    internal static int CountedDown(float share, int amount) =>
        (int)Math.Clamp((long)Math.Round((1.0 - share) * amount, MidpointRounding.AwayFromZero), 0L, amount);

    protected static void SetLabel(UIText? label, string text)
    {
        if (label.Exists())
            label.Text = text;
    }

    protected static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
            obj.SetActive(shown);
    }

    private void EndCount()
    {
        CountFinished = true;
        OnCountFinished();
    }
}
