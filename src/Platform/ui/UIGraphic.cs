using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

/// <summary>Something drawn in the UI tree: it has a colour and, when it is a pointer target, takes hits.</summary>
public abstract class UIGraphic : SceneBehaviour
{
    public Color Color = Color.White;

    /// <summary>When true the graphic catches the pointer (and hides what lies under it from the pointer).</summary>
    public bool RaycastTarget = true;

    /// <summary>The rect of this graphic on the screen now.</summary>
    public ScreenRect ScreenRect => UILayout.RectOf(SceneObject, out _);
}

/// <summary>A filled rectangle: a plain colour or a texture tinted by the colour, with an optional outline.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Name of a texture in the content's textures folder, or null for a plain colour.</summary>
    public string? Texture;

    public Color OutlineColor = Color.Black;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth;
}

/// <summary>
/// Fades a subtree: its alpha multiplies the alpha of every graphic below it. It can also switch off the
/// buttons below it, or let the pointer pass through the whole subtree.
/// </summary>
public sealed class AlphaGroup : SceneBehaviour
{
    public float Alpha = 1f;

    /// <summary>When false, buttons below this group do not react.</summary>
    public bool Interactable = true;

    /// <summary>When false, graphics below this group never catch the pointer.</summary>
    public bool BlocksPointer = true;
}

/// <summary>
/// A clickable node. It tints the <see cref="UIImage"/> on its own object by state and raises
/// <see cref="Clicked"/> when the pointer is pressed and released over it.
/// </summary>
public sealed class UIButton : SceneBehaviour
{
    public bool Interactable = true;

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
