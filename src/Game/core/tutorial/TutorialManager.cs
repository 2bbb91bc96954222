namespace CastleDefence.Game.Core;

/// <summary>
/// The tutorial's one number: the step the player has reached. It is kept in the preferences and saved at every
/// change, and every announced change goes to the listeners (the tutorial panels, each of which owns one step).
/// The manager lives for the whole run.
/// </summary>
public sealed class TutorialManager : MonoSingleton<TutorialManager>
{
    /// <summary>The preference the step is kept under.</summary>
    public const string StepKey = "Tutorial Step Id";

    /// <summary>The step of a fresh install.</summary>
    public const int FirstStep = 1;

    private ListenerList<Action<int>> _onCheckNextTutorial = new();

    public int StepId { get; private set; } = FirstStep;

    /// <summary>How many listeners the step announcements have now.</summary>
    public int ListenerCount => _onCheckNextTutorial.Count;

    /// <summary>Announces a step: its panel shows, every other shown panel hides.</summary>
    public event Action<int> OnCheckNextTutorial
    {
        add => _onCheckNextTutorial.Add(value);
        remove => _onCheckNextTutorial.Remove(value);
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        StepId = Host.Preferences.GetInt(StepKey, FirstStep);
        SceneObject.MarkPersistent();
    }

    public void MoveToNextStep() => ChangeStep(StepId + 1, true);

    /// <summary>One step back; nothing keeps it from going below the first step.</summary>
    public void MoveBackStep() => ChangeStep(StepId - 1, true);

    /// <summary>Puts the tutorial at a step without telling anyone; the panels learn it at the next check.</summary>
    public void ResetTutorialState(int step) => ChangeStep(step, false);

    /// <summary>Announces the current step again (a screen does it once its controllers are active).</summary>
    public void CheckTutorialStep() => Announce();

    /// <summary>Drops every listener (the battle screen does it when it is shown: earlier screens' panels are gone).</summary>
    public void ClearEvents() => _onCheckNextTutorial = new ListenerList<Action<int>>();

    private void ChangeStep(int step, bool announce)
    {
        StepId = step;
        var prefs = Host.Preferences;
        prefs.SetInt(StepKey, step);
        prefs.Save();
        if (announce)
            Announce();
    }

    private void Announce()
    {
        if (_onCheckNextTutorial.Count > 0)
            _onCheckNextTutorial.Invoke(StepId);
    }
}
