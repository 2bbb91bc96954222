namespace CastleDefence.Game.Screens.Tutorial;

/// <summary>The panel of the first shot: once it shows, the next cannonball that lands moves the tutorial on.</summary>
public sealed class FirstShotTutorialView : TutorialView
{
    protected override void OnStepShown()
    {
        base.OnStepShown();
        var session = (_gameManager ?? GameManager.Instance).GameData.Session;
        session.WaitFireCannonball = true;
    }
}
