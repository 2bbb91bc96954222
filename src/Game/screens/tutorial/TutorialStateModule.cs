namespace CastleDefence.Game.Screens.Tutorial;

/// <summary>
/// The tutorial's action lock: while its step shows it raises the game session's flag of the action the step
/// waits for (the code that performs the action then moves the tutorial on and clears the flag) and shows its
/// lock panel, when it has one. The battle itself goes on.
/// </summary>
public sealed class TutorialStateModule : UIController
{
    public TutorialAction TargetAction { get; set; }

    /// <summary>Shown while the step waits; none by default.</summary>
    public SceneObject? LockPanel { get; set; }

    public override void Activate()
    {
        base.Activate();
        var session = (_gameManager ?? GameManager.Instance).GameData.Session;
        switch (TargetAction)
        {
            case TutorialAction.PressTower:
                session.WaitPressTower = true;
                break;
            case TutorialAction.BuildTower:
                session.WaitBuildTower = true;
                break;
            case TutorialAction.BuildUnit:
                session.WaitBuildUnit = true;
                break;
            case TutorialAction.FireCannonball:
                session.WaitFireCannonball = true;
                break;
        }
        if (LockPanel.Exists())
            LockPanel.SetActive(true);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (LockPanel.Exists())
            LockPanel.SetActive(false);
    }
}
