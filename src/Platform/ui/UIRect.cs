using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>
/// Where a UI node sits inside its parent. Anchors are fractions of the parent's rect (0,0 = top left,
/// 1,1 = bottom right); the offsets move the rect's min and max corners away from the anchors, in reference
/// pixels. The object's local position shifts the rect and its local scale grows it around the pivot.
/// A node without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : SceneBehaviour
{
    private Vector2 _anchorMin;
    private Vector2 _anchorMax = Vector2.One;
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;
    private Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value)
                return;
            _anchorMin = value;
            SceneObject?.TouchUIRect();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value)
                return;
            _anchorMax = value;
            SceneObject?.TouchUIRect();
        }
    }

    public Vector2 OffsetMin
    {
        get => _offsetMin;
        set
        {
            if (_offsetMin == value)
                return;
            _offsetMin = value;
            SceneObject?.TouchUIRect();
        }
    }

    public Vector2 OffsetMax
    {
        get => _offsetMax;
        set
        {
            if (_offsetMax == value)
                return;
            _offsetMax = value;
            SceneObject?.TouchUIRect();
        }
    }

    /// <summary>The point (fractions of the rect) that placement and scaling turn around.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
                return;
            _pivot = value;
            SceneObject?.TouchUIRect();
        }
    }

    /// <summary>Pins the rect to one anchor point, with its pivot at <paramref name="position"/> from it and the given size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = position - size * Pivot;
        OffsetMax = position + size * (Vector2.One - Pivot);
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (reference pixels).</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>The rect in screen pixels for the given parent rect and canvas scale.</summary>
    public ScreenRect Resolve(ScreenRect parent, float scale)
    {
        var shift = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) * scale;
        var min = parent.Min + AnchorMin * parent.Size + OffsetMin * scale + shift;
        var max = parent.Min + AnchorMax * parent.Size + OffsetMax * scale + shift;
        var s = Transform.LocalScale;
        if (s.X != 1f || s.Y != 1f)
        {
            var pivot = min + (max - min) * Pivot;
            var k = new Vector2(s.X, s.Y);
            min = pivot + (min - pivot) * k;
            max = pivot + (max - pivot) * k;
        }
        return ScreenRect.FromMinMax(min, max);
    }

    /// <summary>The rect of this node on the screen now.</summary>
    public ScreenRect ScreenRect => UILayout.RectOf(SceneObject, out _);

    /// <summary>Makes a child object carrying a rect (active, under <paramref name="parent"/>).</summary>
    public static UIRect Create(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddBehaviour<UIRect>();
    }
}
