namespace Corvane;

/// <summary>A group of controllers initialised, activated and deactivated together, in array order.</summary>
public class UIControllerBlock : UIController
{
    public UIController[] Controllers
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    /// <summary>The block's own initialisation, then every child that was not initialised on its own.</summary>
    protected override void OnInitialize()
    {
        base.OnInitialize();
        for (var i = 0; i < Controllers.Length; i++)
        {
            var child = Controllers[i];
            if (child.Exists())
                child.Initialize();
        }
    }

    public override void Activate()
    {
        base.Activate();
        ActivateControllers();
    }

    /// <summary>Activates every child again, in array order (each redraws itself), without the block's own activation.</summary>
    protected void ActivateControllers()
    {
        for (var i = 0; i < Controllers.Length; i++)
            if (Controllers[i].Exists())
                Controllers[i].Activate();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        for (var i = 0; i < Controllers.Length; i++)
            if (Controllers[i].Exists())
                Controllers[i].Deactivate();
    }
}
