using System.Collections;
using System.Globalization;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Services;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// One special offer's popup: shown at most once per initialisation, with a countdown kept by a lasting timer
/// (none for an endless offer), its rewards and a button that grants them (no payment on the desktop). Closing it,
/// or its time running out, gives the start-of-game advertisement its chance.
/// </summary>
public sealed class OfferController : UIController
{
    private bool _shown;
    private int _secondsLeft;
    private Routine? _countdown;

    public UIController[] Controllers
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    public StartGameAdvertisement? DayAds { get; set; }

    public string TimeKey { get; set; } = "HappyNewYearOfferTime => MenuReward";

    public int TimeDuration { get; set; }

    public bool IsEndless { get; set; }

    /// <summary>The countdown shows from this many seconds left on.</summary>
    public int LeftTimeForTimer { get; set; } = 86400;

    public SceneObject? MainPanel { get; set; }

    /// <summary>The popup's backdrop; it takes taps only after <see cref="RaycastDelay"/>, so a stray click does not close it.</summary>
    public UIImage? BackgroundImage { get; set; }

    public float RaycastDelay { get; set; } = 0.5f;

    public UIText? TimerLabel { get; set; }

    public bool ShowOffer { get; set; } = true;

    public List<int> TutorialStepsBlocker { get; set; } = new();

    public (CurrencyKind currency, int reward)[] Rewards
    {
        get;
        set => field = value ?? Array.Empty<(CurrencyKind, int)>();
    } = Array.Empty<(CurrencyKind, int)>();

    public float ComplexityPoints { get; set; }

    public bool NoAds { get; set; }

    public WarriorKind[] SpecialUnits
    {
        get;
        set => field = value ?? Array.Empty<WarriorKind>();
    } = Array.Empty<WarriorKind>();

    public bool IsConsumable { get; set; }

    /// <summary>True while the popup is on the screen.</summary>
    public bool IsVisible => MainPanel.Exists() && MainPanel.ActiveSelf;

    public int SecondsLeft => _secondsLeft;

    /// <summary>Raised when the popup closes (its button, its close button or its time).</summary>
    public event Action? Closed;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        foreach (var controller in Controllers)
            if (controller.Exists())
                controller.Initialize();
        _shown = false;
    }

    /// <summary>
    /// Owned once every special unit it opens is open; only a consumable offer of the ogre can be owned (any other
    /// kind in its list keeps it on sale).
    /// </summary>
    public bool IsBought
    {
        get
        {
            if (!IsConsumable || SpecialUnits.Length == 0)
                return false;
            foreach (var kind in SpecialUnits)
                if (kind != WarriorKind.Ogre)
                    return false;
            var items = GameManager.Instance.GameData.SuperWarriorsProgress.Items;
            return items.TryGetValue(WarriorKind.Ogre, out var record) && record.IsOpen;
        }
    }

    public override void Activate()
    {
        base.Activate();
        foreach (var controller in Controllers)
            if (controller.Exists())
                controller.Activate();
        var eligible = ShowOffer && !_shown && !TutorialStepsBlocker.Contains(TutorialManager.Instance.StepId);
        if (BackgroundImage.Exists())
            BackgroundImage.RaycastTarget = false;
        var visible = false;
        if (eligible)
        {
            if (IsEndless)
            {
                visible = true;
                if (TimerLabel.Exists())
                    TimerLabel.SceneObject.SetActive(false);
            }
            else
            {
                if (!PersistentTimers.HasTimer(TimeKey))
                    PersistentTimers.StartTimer(TimeKey, TimeDuration);
                _secondsLeft = PersistentTimers.GetSecondsLeft(TimeKey);
                if (_countdown is null || _countdown.IsDone || _countdown.WasStopped)
                    _countdown = StartRoutine(OfferCountdownRoutine());
                visible = _secondsLeft > 0;
            }
        }
        else
        {
            _secondsLeft = 0;
        }
        if (MainPanel.Exists())
            MainPanel.SetActive(visible);
        if (visible)
            ShowPopup();
    }

    public void OnCloseButtonClick() => StartRoutine(CloseOfferRoutine(0f));

    /// <summary>The offer's button: its rewards, pack points, advertisements off and warriors, then it closes.</summary>
    public void OnRewardButtonClick()
    {
        if (!IsVisible)
            return;
        var wallet = Wallet.Instance;
        foreach (var (currency, reward) in Rewards)
            wallet.AddCoins(reward, currency, WalletMode.Global);
        wallet.Save(true);
        var progress = GameManager.Instance.GameData;
        progress.ComplexityPoints.AddPackPoints(ComplexityPoints);
        progress.ComplexityPoints.Save();
        if (NoAds)
            AdvertisementController.Instance.OffAds();
        foreach (var kind in SpecialUnits)
        {
            if (kind != WarriorKind.Ogre || !progress.SuperWarriorsProgress.Items.TryGetValue(kind, out var record))
                continue;
            record.IsOpen = true;
            progress.SaveAll();
        }
        AudioManager.Instance.PlaySound(SoundKind.Shop, false);
        // Hidden at once, so a second press in the same frame grants nothing more.
        if (MainPanel.Exists())
            MainPanel.SetActive(false);
        StartRoutine(CloseOfferRoutine(0f));
    }

    /// <summary>Hours, minutes and seconds left, shown only from <see cref="LeftTimeForTimer"/> on.</summary>
    public void UpdateOfferTimer(int seconds)
    {
        if (!TimerLabel.Exists())
            return;
        if (seconds > LeftTimeForTimer)
        {
            TimerLabel.SceneObject.SetActive(false);
            return;
        }
        TimerLabel.SceneObject.SetActive(true);
        seconds = Math.Max(seconds, 0);
        TimerLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00} : {2:00}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
    }

    private void ShowPopup()
    {
        _shown = true;
        StartRoutine(EnableTapsRoutine());
    }

    private IEnumerator EnableTapsRoutine()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.RealSeconds(RaycastDelay);
        if (BackgroundImage.Exists())
            BackgroundImage.RaycastTarget = true;
    }

    private IEnumerator OfferCountdownRoutine()
    {
        var second = Wait.RealSeconds(1f);
        while (true)
        {
            UpdateOfferTimer(_secondsLeft);
            yield return second;
            _secondsLeft--;
            if (_secondsLeft > 0)
                continue;
            _secondsLeft = PersistentTimers.GetSecondsLeft(TimeKey);
            if (_secondsLeft > 0)
                continue;
            StartRoutine(CloseOfferRoutine(0.1f));
            yield break;
        }
    }

    private IEnumerator CloseOfferRoutine(float delay)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.RealSeconds(delay);
        if (DayAds.Exists())
            DayAds.Activate();
        foreach (var controller in Controllers)
            if (controller.Exists())
                controller.Deactivate();
        if (MainPanel.Exists())
            MainPanel.SetActive(false);
        Closed?.Invoke();
    }
}
