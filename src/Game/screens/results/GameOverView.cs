using System.Collections;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Log;
using Corvane.Audio;

namespace CastleDefence.Game.Screens.Results;

/// <summary>
/// The game-over screen (menu "GameOver"): it plays the game-over music, shows the window of the battle's result
/// (win, lose, or records for the other modes), asks for a rating after some won stages and shows an
/// advertisement on a three-step rotation: every third qualifying result a rewarded one, else an interstitial.
/// Its buttons start the next battle on the same scene or go home.
/// </summary>
public sealed class GameOverView : MenuView
{
    /// <summary>The advertisement rotation's counter (0, 1, 2).</summary>
    public const string AdsCountKey = "Ads Count Key";

    private GameManager? _gameManager;
    private AudioManager? _audioManager;
    private Routine? _goHome;

    public UIController[] Controllers
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    public WinGameWindow? WinWindow { get; set; }

    public LoseWindow? LoseWindow { get; set; }

    /// <summary>The window of records and online results.</summary>
    public WinGameWindow? RecordsWindow { get; set; }

    public RateMeManager? RateMe { get; set; }

    /// <summary>True from a press of Home until the menu scene is asked for.</summary>
    public bool IsGoingHome => _goHome is { IsDone: false };

    public override void OnShowMenu()
    {
        _gameManager ??= GameManager.Instance;
        _audioManager ??= AudioManager.Instance;
        _audioManager.LoadAudioBlock(AudioBlockKind.GameOver);
        _audioManager.PlayMusic(false);
        for (var i = 0; i < Controllers.Length; i++)
        {
            if (!Controllers[i].Exists())
                continue;
            Controllers[i].Initialize();
            Controllers[i].Activate();
        }

        var manager = _gameManager;
        var mode = manager.GameData.Session.PlayMode;
        switch (manager.BattleResult)
        {
            case GameResult.Lose:
                SetShown(WinWindow, false);
                var onStage = mode == PlayMode.PlayOnStage;
                SetShown(RecordsWindow, !onStage);
                SetShown(LoseWindow, onStage);
                ShowResult(onStage ? LoseWindow : RecordsWindow);
                break;
            case GameResult.Win:
                SetShown(WinWindow, true);
                SetShown(LoseWindow, false);
                SetShown(RecordsWindow, false);
                ShowResult(WinWindow);
                if (mode == PlayMode.PlayOnStage && RateMe.Exists())
                    RateMe.Activate(manager.GameData.LevelData.Stage);
                break;
            default:
                SetShown(WinWindow, false);
                SetShown(LoseWindow, false);
                SetShown(RecordsWindow, false);
                break;
        }

        if (manager.BattleResult == GameResult.Win || mode == PlayMode.PlayOnRecords)
            ShowAdvertisement();
    }

    public override void OnHideMenu()
    {
        base.OnHideMenu();
        var wallet = Wallet.Instance;
        wallet.Clean();
        wallet.Load();
        for (var i = 0; i < Controllers.Length; i++)
            if (Controllers[i].Exists())
                Controllers[i].Deactivate();
        if (RateMe.Exists())
            RateMe.Hide();
    }

    /// <summary>The next battle on the same scene: the battle screen starts it when it is shown.</summary>
    public void OnPlayButtonClick()
    {
        PlayTap();
        // Only the screen that is up leaves; a second press in the same frame must not start a second battle.
        if (!SceneObject.ActiveInHierarchy || IsGoingHome)
            return;
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Game), true);
    }

    public void OnHomeButtonClick()
    {
        PlayTap();
        if (IsGoingHome || !SceneObject.ActiveInHierarchy)
            return;
        _goHome = StartRoutine(GoHomeRoutine());
    }

    /// <summary>Every third qualifying result a rewarded advertisement (when one is ready), else an interstitial one.</summary>
    private void ShowAdvertisement()
    {
        var prefs = Host.Preferences;
        var counter = prefs.GetInt(AdsCountKey);
        var rewardedTurn = counter >= 2;
        var next = counter + 1;
        prefs.SetInt(AdsCountKey, next >= 3 ? 0 : next);
        var ads = AdvertisementController.Instance;
        if (ads.NoADS)
            return;
        Log.Info("Show REWARDED ADS = " + (rewardedTurn ? "True" : "False"));
        if (rewardedTurn && ads.IsReadyRewardedAd)
            ads.ShowRewardedAd(null, null);
        else
            ads.ShowInterstitialAd(null);
    }

    private IEnumerator GoHomeRoutine()
    {
        var manager = _gameManager ??= GameManager.Instance;
        manager.GameData.Session.FinishReason = FinishReason.None;
        manager.FinishGame();
        manager.QuitGameSession();
        manager.QuitCurrentScene();
        yield return Wait.EndOfFrame;
        BaseGameManager.MakeTransition("Menu", MenuNames.Of(EMenu.MainMenu), true);
    }

    private static void ShowResult(ResultWindow? window)
    {
        if (window.Exists())
            window.ShowResult();
    }

    private void PlayTap() => (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);

    private static void SetShown(SceneBehaviour? window, bool shown)
    {
        if (window.Exists())
            window.SceneObject.SetActive(shown);
    }
}
