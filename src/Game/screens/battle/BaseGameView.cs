using Corvane.Audio;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// Base of the menu screens: caches the managers on first show and activates its controllers when shown,
/// at every session start, or never (the screen does it itself), as set in the screen.
/// </summary>
public class BaseGameView : MenuView
{
    private ControllersActivation _controllersActivation;
    private UIController[] _controllers = Array.Empty<UIController>();

    protected GameManager? _gameManager;
    protected AudioManager? _audioManager;

    public ControllersActivation ControllersActivation
    {
        get => _controllersActivation;
        set => _controllersActivation = value;
    }

    public UIController[] Controllers
    {
        get => _controllers;
        set => _controllers = value ?? Array.Empty<UIController>();
    }

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        _gameManager ??= GameManager.Instance;
        if (_audioManager is null)
            InitAudio();
        switch (_controllersActivation)
        {
            case ControllersActivation.ByStartGame:
                _gameManager.OnNewGameSessionInitialization += ActivateControllers;
                break;
            case ControllersActivation.ByShow:
                ActivateControllers();
                break;
        }
    }

    public override void OnHideMenu()
    {
        base.OnHideMenu();
        for (var i = 0; i < _controllers.Length; i++)
            if (_controllers[i].Exists())
                _controllers[i].Deactivate();
    }

    /// <summary>Caches the audio manager; a screen with its own music also loads its block and starts it.</summary>
    protected virtual void InitAudio() => _audioManager = AudioManager.Instance;

    public void ActivateControllers()
    {
        for (var i = 0; i < _controllers.Length; i++)
        {
            if (!_controllers[i].Exists())
                continue;
            _controllers[i].Initialize();
            _controllers[i].Activate();
        }
    }
}
