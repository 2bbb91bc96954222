namespace CastleDefence.Game.Screens.Tutorial;

/// <summary>
/// One tutorial panel: it belongs to one step and shows its content while that step is the announced one. Its
/// controllers (a hint, the action it waits for) are initialised and activated each time it shows and
/// deactivated when it hides. A finish button hides it and, unless it is set not to, moves the tutorial on.
/// Activating or deactivating the panel (as its screen does) always leaves it hidden until the next announcement.
/// </summary>
public class TutorialView : UIController
{
    private TutorialManager? _tutorialManager;
    private bool _shown;

    /// <summary>The step this panel belongs to.</summary>
    public int StepId { get; set; }

    /// <summary>Finishing the step hides the panel and leaves the step where it is.</summary>
    public bool LockNextStepWhenFinish { get; set; }

    public SceneObject? ContentPanel { get; set; }

    /// <summary>The step's controllers, in the order they are activated.</summary>
    public UIController[] Content
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    /// <summary>With it set, initialising the panel puts the tutorial at <see cref="TargetStepId"/>.</summary>
    public bool ResetState { get; set; }

    public int TargetStepId { get; set; }

    public bool IsShown => _shown;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _tutorialManager = TutorialManager.Instance;
        if (ResetState)
            _tutorialManager.ResetTutorialState(TargetStepId);
    }

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        if (_tutorialManager is null)
            return;
        // The screen activates its views twice at a session start: the panel listens once however often it is
        // activated, so one deactivation is enough to silence it.
        _tutorialManager.OnCheckNextTutorial -= HandleCheckTutorial;
        if (mode == EventDispatcher.SubscriptionMode.Subscribe)
            _tutorialManager.OnCheckNextTutorial += HandleCheckTutorial;
    }

    public override void Activate()
    {
        base.Activate();
        SetPanelShown(false);
        _shown = false;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        SetPanelShown(false);
        _shown = false;
    }

    /// <summary>A step was announced: its own step shows the panel, any other hides it when it is shown.</summary>
    public void HandleCheckTutorial(int step)
    {
        // A panel whose scene went away may still be listed until its screen clears the listeners.
        if (!this.Exists())
            return;
        if (step == StepId)
        {
            SetPanelShown(true);
            _shown = true;
            for (var i = 0; i < Content.Length; i++)
            {
                if (!Content[i].Exists())
                    continue;
                Content[i].Initialize();
                Content[i].Activate();
            }
            OnStepShown();
            return;
        }
        if (!_shown)
            return;
        DeactivateContent();
        SetPanelShown(false);
        _shown = false;
        OnStepHidden();
    }

    /// <summary>The panel's finish button.</summary>
    public void OnFinishTutorialStep()
    {
        DeactivateContent();
        SetPanelShown(false);
        _shown = false;
        OnStepHidden();
        if (!LockNextStepWhenFinish)
            (_tutorialManager ??= TutorialManager.Instance).MoveToNextStep();
    }

    protected virtual void OnStepHidden()
    {
    }

    protected virtual void OnStepShown()
    {
    }

    private void DeactivateContent()
    {
        for (var i = 0; i < Content.Length; i++)
            if (Content[i].Exists())
                Content[i].Deactivate();
    }

    private void SetPanelShown(bool shown)
    {
        if (ContentPanel.Exists())
            ContentPanel.SetActive(shown);
    }
}
