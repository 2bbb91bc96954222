namespace CastleDefence.Game.Scenes;

/// <summary>
/// Activates the build controls at every session start and deactivates them at its end, for a scene whose
/// battle screen does not list them among its views.
/// </summary>
public sealed class BuildControlsActivator : GameplayObject
{
    public UIController[] Views { get; set; } = Array.Empty<UIController>();

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        for (var i = 0; i < Views.Length; i++)
        {
            if (!Views[i].Exists())
                continue;
            Views[i].Initialize();
            Views[i].Activate();
        }
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        for (var i = 0; i < Views.Length; i++)
            if (Views[i].Exists())
                Views[i].Deactivate();
    }
}
