using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>
/// The root of a tree of UI nodes. Its children are laid out in reference pixels (1280 x 720 by default)
/// and scaled to the screen by <see cref="ScaleFactor"/>; canvases with a higher <see cref="SortOrder"/> are
/// drawn over lower ones and get the pointer first.
/// </summary>
public sealed class Canvas : SceneBehaviour
{
    private int _sortOrder;
    private Vector2 _referenceResolution = new(1280, 720);
    internal long EnableOrder;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution == value)
                return;
            _referenceResolution = value;
            SceneObject?.Host.TouchUI();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            SceneObject?.Host.TouchUI();
        }
    }

    /// <summary>Screen pixels per reference pixel: the whole reference area fits on the screen.</summary>
    public float ScaleFactor(Vector2 screenSize)
    {
        var rx = ReferenceResolution.X > 0 ? screenSize.X / ReferenceResolution.X : 1f;
        var ry = ReferenceResolution.Y > 0 ? screenSize.Y / ReferenceResolution.Y : 1f;
        var s = MathF.Min(rx, ry);
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>The canvas covers the whole screen.</summary>
    public ScreenRect ScreenRect => new(0, 0, Host.Input.ScreenSize.X, Host.Input.ScreenSize.Y);

    protected override void OnEnabled() => UISystem.Of(Host).AddCanvas(this);

    protected override void OnDisabled() => UISystem.Of(Host).RemoveCanvas(this);
}
