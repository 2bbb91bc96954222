using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>Tells when the button on its object is held down and let go, for a screen that styles the pressed look.</summary>
public sealed class PressRelay : SceneBehaviour
{
    private bool _pressed;

    public UIButton? Button { get; set; }

    public event Action? Pressed;

    public event Action? Released;

    protected override void OnFrame()
    {
        var pressed = Button.Exists() && Button.IsPressed && Button.IsInteractableNow;
        if (pressed == _pressed)
            return;
        _pressed = pressed;
        (pressed ? Pressed : Released)?.Invoke();
    }

    protected override void OnDisabled()
    {
        if (!_pressed)
            return;
        _pressed = false;
        Released?.Invoke();
    }
}
