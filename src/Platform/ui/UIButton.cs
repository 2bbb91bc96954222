using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

/// <summary>
/// A clickable node. It tints the <see cref="UIImage"/> on its own object by state and raises
/// <see cref="Clicked"/> when the pointer is pressed and released over it.
/// </summary>
public sealed class UIButton : SceneBehaviour
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            SceneObject?.Host.TouchUI();
        }
    }

    public Color NormalColor = Color.White;
    public Color HoverColor = new(235, 235, 235);
    public Color PressedColor = new(190, 190, 190);
    public Color DisabledColor = new(160, 160, 160, 200);

    /// <summary>Raised on a click (press and release over the button).</summary>
    public event Action? Clicked;

    /// <summary>True while the pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while a press that started on the button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True when the button reacts now: enabled, interactable and not switched off by an alpha group.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && UILayout.GroupsInteractable(SceneObject);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !IsInteractableNow ? DisabledColor :
        IsPressed && IsHovered ? PressedColor :
        IsHovered ? HoverColor : NormalColor;

    /// <summary>Raises the click as the pointer would (only when the button reacts now).</summary>
    public void Click()
    {
        if (!IsInteractableNow)
            return;
        var handlers = Clicked;
        if (handlers is null)
            return;
        // Each handler runs on its own: one that fails does not keep the others from hearing the click.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Host.Log.Error($"[Class = UIButton, method = Click] : a click handler of '{Name}' failed: {e}");
            }
        }
    }

    protected override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
