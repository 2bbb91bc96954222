/*
 * Splits child controllers into three arrays, one per play mode, and runs only the array that fits
 * the session. OnInitialize stores the mode in _playMode, initialises the matching array and hides
 * the other two; Activate and Deactivate then pick their array from the stored value through
 * ModeControllers. Initialisation has to come first, because until then _playMode holds only its
 * default value. Every step on the children goes through the one loop in ApplyToControllers.
 */
namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// Shows the controllers of the play mode read at its one-time initialisation and hides those of the other
/// modes; activation and deactivation reach the kept mode's controllers only.
/// </summary>
public sealed class UIByPlayModeController : UIController
{
    internal enum ControllersAction
    {
        Initialize = 0,
        Hide = 1,
        Activate = 2,
        Deactivate = 3,
    }

    /// <summary>
    /// Written only in OnInitialize. A later change of the session's mode is not picked up, so
    /// activation reaches the same controllers that were initialised.
    /// </summary>
    private PlayMode _playMode;

    public UIController[] StageControllers
    {
        get;
        // A null assignment becomes an empty array, which lets the loop read Length without a null
        // check.
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    public UIController[] RecordControllers
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    public UIController[] BattleControllers
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    /// <summary>The play mode kept at initialisation.</summary>
    public PlayMode PlayMode => _playMode;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _playMode = (_gameManager ?? GameManager.Instance).GameData.Session.PlayMode;
        switch (_playMode)
        {
            case PlayMode.PlayOnStage:
                // The matching array goes first and Hide runs after it, so a controller listed in
                // two arrays ends up initialised but hidden. Keep the three arrays disjoint.
                ApplyToControllers(StageControllers, ControllersAction.Initialize);
                ApplyToControllers(RecordControllers, ControllersAction.Hide);
                ApplyToControllers(BattleControllers, ControllersAction.Hide);
                break;
            case PlayMode.PlayOnRecords:
                ApplyToControllers(RecordControllers, ControllersAction.Initialize);
                ApplyToControllers(StageControllers, ControllersAction.Hide);
                ApplyToControllers(BattleControllers, ControllersAction.Hide);
                break;
            case PlayMode.OnlineBattle:
                ApplyToControllers(BattleControllers, ControllersAction.Initialize);
                ApplyToControllers(StageControllers, ControllersAction.Hide);
                ApplyToControllers(RecordControllers, ControllersAction.Hide);
                break;
        }
    }

    public override void Activate()
    {
        base.Activate();
        ApplyToControllers(ModeControllers(), ControllersAction.Activate);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        ApplyToControllers(ModeControllers(), ControllersAction.Deactivate);
    }

    /// <summary>
    /// Has to pair modes with arrays exactly as the switch in OnInitialize does; a new mode needs a
    /// branch in both places.
    /// </summary>
    private UIController[] ModeControllers() => _playMode switch
    {
        PlayMode.PlayOnStage => StageControllers,
        PlayMode.PlayOnRecords => RecordControllers,
        PlayMode.OnlineBattle => BattleControllers,
        _ => Array.Empty<UIController>(),
    };

    internal static void ApplyToControllers(UIController[] controllers, ControllersAction action)
    {
        for (var i = 0; i < controllers.Length; i++)
        {
            var controller = controllers[i];
            // An entry that does not exist is skipped, and the ones after it are still handled.
            if (!controller.Exists())
                continue;
            switch (action)
            {
                case ControllersAction.Initialize:
                    // The scene object is switched on first, so Initialize runs on an active
                    // object.
                    controller.SceneObject.SetActive(true);
                    controller.Initialize();
                    break;
                case ControllersAction.Hide:
                    // Hiding only switches the scene object off; the controller gets neither
                    // Initialize nor Deactivate from here.
                    controller.SceneObject.SetActive(false);
                    break;
                case ControllersAction.Activate:
                    controller.Activate();
                    break;
                case ControllersAction.Deactivate:
                    controller.Deactivate();
                    break;
            }
        }
    }
}
