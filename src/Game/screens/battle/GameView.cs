using System.Collections;
using Corvane.Audio;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The battle screen (menu "Game"). Showing it starts a battle session; each session start activates the
/// HUD and build controls, fades the splash and shows the start caption. It offers pause, speed, restart and
/// home, and when the castle falls it stores the battle's result, shows the result caption and, after a
/// fixed wait, quits the session and goes to the game-over menu.
/// </summary>
public sealed class GameView : MenuView
{
    private const float ResultWait = 5f;

    private UIController[] _views = Array.Empty<UIController>();
    private ExpCalculator? _expCalculator;
    private StageEffectController? _startStageEffect;
    private ResultCaptionController? _resultEffect;
    private SceneObject? _pausePanel;
    private UIText[] _speedLabels = Array.Empty<UIText>();
    private SceneObject[] _stagePlayModeObjects = Array.Empty<SceneObject>();
    private SceneObject[] _recordsPlayModeObjects = Array.Empty<SceneObject>();
    private AlphaGroup? _splashGroup;
    private float _splashDuration = 1f;
    private float _splashStartAlpha = 1f;
    private GameManager? _gameManager;
    private AudioManager? _audioManager;
    private int _experienceBaseline;
    private bool _bound;
    private Routine? _finishRoutine;
    private WaitSeconds? _resultWait;

    /// <summary>The HUD and build controls, initialised and activated at every session start.</summary>
    public UIController[] Views
    {
        get => _views;
        set => _views = value ?? Array.Empty<UIController>();
    }

    public ExpCalculator? ExpCalculator
    {
        get => _expCalculator;
        set => _expCalculator = value;
    }

    public StageEffectController? StartStageEffect
    {
        get => _startStageEffect;
        set => _startStageEffect = value;
    }

    public ResultCaptionController? ResultEffect
    {
        get => _resultEffect;
        set => _resultEffect = value;
    }

    public SceneObject? PausePanel
    {
        get => _pausePanel;
        set => _pausePanel = value;
    }

    public UIText[] SpeedLabels
    {
        get => _speedLabels;
        set => _speedLabels = value ?? Array.Empty<UIText>();
    }

    /// <summary>Shown in every mode but records.</summary>
    public SceneObject[] StagePlayModeObjects
    {
        get => _stagePlayModeObjects;
        set => _stagePlayModeObjects = value ?? Array.Empty<SceneObject>();
    }

    /// <summary>Shown in records mode only.</summary>
    public SceneObject[] RecordsPlayModeObjects
    {
        get => _recordsPlayModeObjects;
        set => _recordsPlayModeObjects = value ?? Array.Empty<SceneObject>();
    }

    /// <summary>The splash over the battlefield, faded out at the first session start.</summary>
    public AlphaGroup? SplashGroup
    {
        get => _splashGroup;
        set => _splashGroup = value;
    }

    public float SplashDuration
    {
        get => _splashDuration;
        set => _splashDuration = value;
    }

    /// <summary>How opaque the splash is when its fade begins (0 to 1): below 1 the first frame already shows the battlefield.</summary>
    public float SplashStartAlpha
    {
        get => _splashStartAlpha;
        set => _splashStartAlpha = MathUtil.Clamp01(value);
    }

    /// <summary>The player's whole experience when the session began.</summary>
    public int ExperienceBaseline => _experienceBaseline;

    public override void OnShowMenu()
    {
        _gameManager ??= GameManager.Instance;
        if (_audioManager is null)
            _audioManager = AudioManager.Instance;
        _audioManager.LoadAudioBlock(AudioBlockKind.Game);
        _audioManager.PlayMusic(false);
        if (_gameManager.State == GameState.Stop)
            _gameManager.StartGame();

        var records = _gameManager.GameData.Session.PlayMode == PlayMode.PlayOnRecords;
        SetShown(_stagePlayModeObjects, !records);
        SetShown(_recordsPlayModeObjects, records);

        if (_bound)
            return;
        _gameManager.OnNewGameSessionInitialization += HandleNewSession;
        _gameManager.OnFinishGame += OnFinishGame;
        _bound = true;
    }

    public override void OnHideMenu()
    {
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
        SetShown(_pausePanel, true);
    }

    public void OnContinuePlayButtonClick()
    {
        PlayTap();
        var manager = _gameManager ??= GameManager.Instance;
        if (manager.State == GameState.Pause)
            manager.PauseGame(false);
        SetShown(_pausePanel, false);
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
        if (_startStageEffect.Exists())
            _startStageEffect.ShowEffect();
        SetShown(_pausePanel, false);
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
        for (var i = 0; i < _views.Length; i++)
        {
            if (!_views[i].Exists())
                continue;
            _views[i].Initialize();
            _views[i].Activate();
        }
        if (_splashGroup.Exists() && _splashGroup.SceneObject.ActiveSelf)
            StartRoutine(StartBattleRoutine());
        var manager = _gameManager ??= GameManager.Instance;
        manager.GameData.Session.ExperienceGained = 0f;
        _experienceBaseline = FullExperience();
        UpdateSpeedLabels();
    }

    public void UpdateSpeedLabels()
    {
        var fast = (_gameManager ?? GameManager.Instance).GameSpeed > GameSpeed.BaseGameSpeed;
        for (var i = 0; i < _speedLabels.Length; i++)
            if (_speedLabels[i] is not null)
                _speedLabels[i].Text = fast ? "x2" : "x1";
    }

    private IEnumerator StartBattleRoutine()
    {
        var splash = _splashGroup!;
        var time = _splashDuration;
        splash.Alpha = _splashStartAlpha;
        while (time > 0f)
        {
            splash.Alpha = _splashDuration > 0f ? _splashStartAlpha * MathUtil.Clamp01(time / _splashDuration) : 0f;
            time -= Time.Delta;
            yield return null;
        }
        splash.Alpha = 0f;
        splash.SceneObject.SetActive(false);

        for (var i = 0; i < _views.Length; i++)
        {
            if (!_views[i].Exists())
                continue;
            _views[i].Initialize();
            _views[i].Activate();
        }
        if (_startStageEffect.Exists())
            _startStageEffect.ShowEffect();
        var reward = (_gameManager ?? GameManager.Instance).CurrentStageReward;
        if (reward.Exists())
            reward.ResetReward();
    }

    private IEnumerator FinishBattleRoutine()
    {
        var manager = _gameManager ?? GameManager.Instance;
        manager.GameSpeed = GameSpeed.MenuSpeed;
        UpdateSpeedLabels();
        manager.GameData.Session.ExperienceGained = Math.Abs((long)FullExperience() - _experienceBaseline);
        manager.SaveGameSessionResult();
        if (_resultEffect.Exists())
            _resultEffect.ShowEffect();
        yield return _resultWait ??= Wait.Seconds(ResultWait);
        manager.QuitGameSession();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.GameOver), true);
    }

    private int FullExperience() => _expCalculator.Exists() ? _expCalculator.FullExperience : 0;

    private void StopFinishRoutine()
    {
        StopRoutine(_finishRoutine);
        _finishRoutine = null;
    }

    private void DeactivateViews()
    {
        for (var i = 0; i < _views.Length; i++)
            if (_views[i].Exists())
                _views[i].Deactivate();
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
