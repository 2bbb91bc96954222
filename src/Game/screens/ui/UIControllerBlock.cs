namespace Corvane;

/// <summary>A group of controllers initialised, activated and deactivated together, in array order.</summary>
public class UIControllerBlock : UIController
{
    private UIController[] _controllers = Array.Empty<UIController>();

    public UIController[] Controllers
    {
        get => _controllers;
        set => _controllers = value ?? Array.Empty<UIController>();
    }

    /// <summary>The block's own initialisation, then every child that was not initialised on its own.</summary>
    protected override void OnInitialize()
    {
        base.OnInitialize();
        for (var i = 0; i < _controllers.Length; i++)
        {
            var child = _controllers[i];
            if (child.Exists())
                child.Initialize();
        }
    }

    public override void Activate()
    {
        base.Activate();
        for (var i = 0; i < _controllers.Length; i++)
            if (_controllers[i].Exists())
                _controllers[i].Activate();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        for (var i = 0; i < _controllers.Length; i++)
            if (_controllers[i].Exists())
                _controllers[i].Deactivate();
    }
}
