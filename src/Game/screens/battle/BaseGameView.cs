using Corvane.Audio;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// Base of the menu screens: caches the managers on first show and activates its controllers when shown,
/// at every session start, or never (the screen does it itself), as set in the screen. Once its controllers
/// are active it announces the tutorial's step, so a tutorial panel among them shows on its own step.
/// </summary>
public class BaseGameView : MenuView
{
    protected GameManager? _gameManager;
    protected AudioManager? _audioManager;
    protected TutorialManager? _tutorialManager;
    private GameManager? _boundManager;

    public ControllersActivation ControllersActivation { get; set; }

    public UIController[] Controllers
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        _gameManager ??= GameManager.Instance;
        if (_audioManager is null)
            InitAudio();
        _tutorialManager ??= TutorialManager.Instance;
        switch (ControllersActivation)
        {
            case ControllersActivation.ByStartGame:
                // Bound once: every show adding it again would activate the controllers once more per session.
                if (_boundManager is null)
                {
                    _gameManager.OnNewGameSessionInitialization += ActivateControllers;
                    _boundManager = _gameManager;
                }
                break;
            case ControllersActivation.ByShow:
                ActivateControllers();
                break;
        }
    }

    public override void OnHideMenu()
    {
        base.OnHideMenu();
        for (var i = 0; i < Controllers.Length; i++)
            if (Controllers[i].Exists())
                Controllers[i].Deactivate();
    }

    /// <summary>The session manager outlives the screen: a destroyed screen no longer hears its session starts.</summary>
    protected override void OnDestroyed()
    {
        if (_boundManager is null)
            return;
        _boundManager.OnNewGameSessionInitialization -= ActivateControllers;
        _boundManager = null;
    }

    /// <summary>Caches the audio manager; a screen with its own music also loads its block and starts it.</summary>
    protected virtual void InitAudio() => _audioManager = AudioManager.Instance;

    public void ActivateControllers()
    {
        for (var i = 0; i < Controllers.Length; i++)
        {
            if (!Controllers[i].Exists())
                continue;
            Controllers[i].Initialize();
            Controllers[i].Activate();
        }
        // The screen's tutorial panels are listening now: the current step shows.
        (_tutorialManager ??= TutorialManager.Instance).CheckTutorialStep();
    }
}
