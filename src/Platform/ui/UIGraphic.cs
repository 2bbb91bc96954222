using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

/// <summary>Something drawn in the UI tree: it has a colour and, when it is a pointer target, takes hits.</summary>
public abstract class UIGraphic : SceneBehaviour
{
    private bool _raycastTarget = true;

    public Color Color = Color.White;

    /// <summary>When true the graphic catches the pointer (and hides what lies under it from the pointer).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value)
                return;
            _raycastTarget = value;
            SceneObject?.Host.TouchUI();
        }
    }

    /// <summary>The rect of this graphic on the screen now.</summary>
    public ScreenRect ScreenRect => UILayout.RectOf(SceneObject, out _);
}
