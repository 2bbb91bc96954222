using System.Collections;
using Corvane.Audio;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The battle screen (menu "Game"). Showing it starts a battle session; each session start activates the
/// HUD and build controls, fades the splash, shows the start caption and the tutorial's current step. It
/// offers pause, speed, restart and home, and when the castle falls it stores the battle's result, shows the result caption and, after a
/// fixed wait, quits the session and goes to the game-over menu.
/// </summary>
public sealed class GameView : MenuView
{
    private const float ResultWait = 5f;

    private GameManager? _gameManager;
    private AudioManager? _audioManager;
    private int _experienceBaseline;
    private bool _bound;
    private bool _captionAtStart;
    private Routine? _finishRoutine;
    private WaitSeconds? _resultWait;

    /// <summary>The HUD and build controls, initialised and activated at every session start.</summary>
    public UIController[] Views
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    public ExpCalculator? ExpCalculator { get; set; }

    public StageEffectController? StartStageEffect { get; set; }

    public ResultCaptionController? ResultEffect { get; set; }

    public SceneObject? PausePanel { get; set; }

    public UIText[] SpeedLabels
    {
        get;
        set => field = value ?? Array.Empty<UIText>();
    } = Array.Empty<UIText>();

    /// <summary>Shown in every mode but records.</summary>
    public SceneObject[] StagePlayModeObjects
    {
        get;
        set => field = value ?? Array.Empty<SceneObject>();
    } = Array.Empty<SceneObject>();

    /// <summary>Shown in records mode only.</summary>
    public SceneObject[] RecordsPlayModeObjects
    {
        get;
        set => field = value ?? Array.Empty<SceneObject>();
    } = Array.Empty<SceneObject>();

    /// <summary>The splash over the battlefield, faded out at the first session start.</summary>
    public AlphaGroup? SplashGroup { get; set; }

    public float SplashDuration { get; set; } = 1f;

    /// <summary>How opaque the splash is when its fade begins (0 to 1): below 1 the first frame already shows the battlefield.</summary>
    public float SplashStartAlpha
    {
        get;
        set => field = MathUtil.Clamp01(value);
    } = 1f;

    /// <summary>The player's whole experience when the session began.</summary>
    public int ExperienceBaseline => _experienceBaseline;

    public override void OnShowMenu()
    {
        _gameManager ??= GameManager.Instance;
        // The step listeners of earlier screens go; this screen's tutorial panels listen from the session start on.
        TutorialManager.Instance.ClearEvents();
        if (_audioManager is null)
            _audioManager = AudioManager.Instance;
        _audioManager.LoadAudioBlock(AudioBlockKind.Game);
        _audioManager.PlayMusic(false);
        if (_gameManager.State == GameState.Stop)
        {
            _gameManager.StartGame();
            // A battle started again from the result screen has no splash to fade: the start caption comes at once.
            _captionAtStart = !(SplashGroup.Exists() && SplashGroup.SceneObject.ActiveSelf);
        }

        var records = _gameManager.GameData.Session.PlayMode == PlayMode.PlayOnRecords;
        SetShown(StagePlayModeObjects, !records);
        SetShown(RecordsPlayModeObjects, records);

        if (_bound)
            return;
        _gameManager.OnNewGameSessionInitialization += HandleNewSession;
        _gameManager.OnFinishGame += OnFinishGame;
        _bound = true;
    }

    public override void OnHideMenu()
    {
        // A result wait must not outlive the screen: it would quit whatever session runs when it ends.
        StopFinishRoutine();
        _captionAtStart = false;
        DeactivateViews();
        var manager = _gameManager ?? GameManager.Instance;
        if (_bound)
        {
            manager.OnNewGameSessionInitialization -= HandleNewSession;
            manager.OnFinishGame -= OnFinishGame;
            _bound = false;
        }
        manager.GameSpeed = GameSpeed.MenuSpeed;
        UpdateSpeedLabels();
    }

    public void OnPauseButtonClick()
    {
        PlayTap();
        var manager = _gameManager ??= GameManager.Instance;
        // A finished battle has nothing to pause; pausing it would put a stopped session back into play later.
        if (manager.State == GameState.Stop)
            return;
        manager.PauseGame(true);
        SetShown(PausePanel, true);
    }

    public void OnContinuePlayButtonClick()
    {
        PlayTap();
        var manager = _gameManager ??= GameManager.Instance;
        if (manager.State == GameState.Pause)
            manager.PauseGame(false);
        SetShown(PausePanel, false);
    }

    public void OnSpeedButtonClick()
    {
        PlayTap();
        var manager = _gameManager ??= GameManager.Instance;
        manager.GameSpeed = manager.GameSpeed == GameSpeed.BaseGameSpeed ? GameSpeed.FastGameSpeed : GameSpeed.BaseGameSpeed;
        UpdateSpeedLabels();
    }

    /// <summary>Ends the battle at once and starts a new one on the same scene.</summary>
    public void OnRestartGameButtonClick()
    {
        PlayTap();
        StopFinishRoutine();
        DeactivateViews();
        var manager = _gameManager ??= GameManager.Instance;
        var session = manager.GameData.Session;
        session.FinishReason = FinishReason.Restart;
        manager.FinishGame();
        manager.QuitGameSession();
        manager.GameData.LevelData.Load();
        manager.StartGame();
        session.FinishReason = FinishReason.None;
        if (StartStageEffect.Exists())
            StartStageEffect.ShowEffect();
        SetShown(PausePanel, false);
    }

    /// <summary>Leaves the battle for the main menu; unsaved battle earnings are dropped.</summary>
    public void OnHomeButtonClick()
    {
        PlayTap();
        StopFinishRoutine();
        var manager = _gameManager ??= GameManager.Instance;
        manager.GameData.Session.FinishReason = FinishReason.None;
        manager.FinishGame();
        manager.QuitGameSession();
        manager.QuitCurrentScene();
        var wallet = Wallet.Instance;
        wallet.Clean();
        wallet.Load();
        BaseGameManager.MakeTransition("Menu", MenuNames.Of(EMenu.MainMenu), true);
    }

    /// <summary>The session ended: only a battle that was fought to its end shows and stores a result.</summary>
    public void OnFinishGame()
    {
        var manager = _gameManager ??= GameManager.Instance;
        if (manager.GameData.Session.FinishReason != FinishReason.GameOver)
            return;
        StopFinishRoutine();
        _finishRoutine = StartRoutine(FinishBattleRoutine());
    }

    public void HandleNewSession()
    {
        for (var i = 0; i < Views.Length; i++)
        {
            if (!Views[i].Exists())
                continue;
            Views[i].Initialize();
            Views[i].Activate();
        }
        if (SplashGroup.Exists() && SplashGroup.SceneObject.ActiveSelf)
            StartRoutine(StartBattleRoutine());
        else if (_captionAtStart && StartStageEffect.Exists())
            StartStageEffect.ShowEffect();
        _captionAtStart = false;
        var manager = _gameManager ??= GameManager.Instance;
        manager.GameData.Session.ExperienceGained = 0f;
        _experienceBaseline = FullExperience();
        UpdateSpeedLabels();
    }

    public void UpdateSpeedLabels()
    {
        var fast = (_gameManager ?? GameManager.Instance).GameSpeed > GameSpeed.BaseGameSpeed;
        for (var i = 0; i < SpeedLabels.Length; i++)
            if (SpeedLabels[i] is not null)
                SpeedLabels[i].Text = fast ? "x2" : "x1";
    }

    private IEnumerator StartBattleRoutine()
    {
        var splash = SplashGroup!;
        var time = SplashDuration;
        splash.Alpha = SplashStartAlpha;
        while (time > 0f)
        {
            splash.Alpha = SplashDuration > 0f ? SplashStartAlpha * MathUtil.Clamp01(time / SplashDuration) : 0f;
            time -= Time.Delta;
            yield return null;
        }
        splash.Alpha = 0f;
        splash.SceneObject.SetActive(false);

        for (var i = 0; i < Views.Length; i++)
        {
            if (!Views[i].Exists())
                continue;
            Views[i].Initialize();
            Views[i].Activate();
        }
        if (StartStageEffect.Exists())
            StartStageEffect.ShowEffect();
        var reward = (_gameManager ?? GameManager.Instance).CurrentStageReward;
        if (reward.Exists())
            reward.ResetReward();
        TutorialManager.Instance.CheckTutorialStep();
    }

    private IEnumerator FinishBattleRoutine()
    {
        var manager = _gameManager ?? GameManager.Instance;
        manager.GameSpeed = GameSpeed.MenuSpeed;
        UpdateSpeedLabels();
        manager.GameData.Session.ExperienceGained = Math.Abs((long)FullExperience() - _experienceBaseline);
        manager.SaveGameSessionResult();
        if (ResultEffect.Exists())
            ResultEffect.ShowEffect();
        yield return _resultWait ??= Wait.Seconds(ResultWait);
        manager.QuitGameSession();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.GameOver), true);
    }

    /// <summary>The session manager outlives the screen: a destroyed screen unbinds its handlers.</summary>
    protected override void OnDestroyed()
    {
        if (!_bound || !GameManager.HasInstance)
            return;
        GameManager.Instance.OnNewGameSessionInitialization -= HandleNewSession;
        GameManager.Instance.OnFinishGame -= OnFinishGame;
        _bound = false;
    }

    private int FullExperience() => ExpCalculator.Exists() ? ExpCalculator.FullExperience : 0;

    private void StopFinishRoutine()
    {
        StopRoutine(_finishRoutine);
        _finishRoutine = null;
    }

    private void DeactivateViews()
    {
        for (var i = 0; i < Views.Length; i++)
            if (Views[i].Exists())
                Views[i].Deactivate();
    }

    private void PlayTap() => (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);

    private static void SetShown(SceneObject[] objects, bool shown)
    {
        for (var i = 0; i < objects.Length; i++)
            SetShown(objects[i], shown);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
            obj.SetActive(shown);
    }
}
