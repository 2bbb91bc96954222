using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>Rect and scale lookups through the node tree.</summary>
public static class UILayout
{
    /// <summary>
    /// The screen rect of an object in the UI tree and the scale of its canvas. An object with a canvas covers
    /// the screen; one without a rect fills its parent; outside any canvas the screen at scale 1 is the parent.
    /// </summary>
    public static ScreenRect RectOf(SceneObject obj, out float scale)
    {
        var canvas = obj.GetBehaviour<Canvas>();
        if (canvas is not null)
        {
            scale = canvas.ScaleFactor(obj.Host.Input.ScreenSize);
            return canvas.ScreenRect;
        }
        var parent = obj.Parent;
        ScreenRect parentRect;
        if (parent is null)
        {
            scale = 1f;
            var size = obj.Host.Input.ScreenSize;
            parentRect = new ScreenRect(0, 0, size.X, size.Y);
        }
        else
        {
            parentRect = RectOf(parent, out scale);
        }
        var rect = obj.GetBehaviour<UIRect>();
        return rect is null ? parentRect : rect.Resolve(parentRect, scale);
    }

    /// <summary>The product of the alphas of every alpha group from the object up to its canvas.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetBehaviour<AlphaGroup>();
            if (group is not null && group.Enabled)
                alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            if (o.GetBehaviour<Canvas>() is not null)
                break;
        }
        return alpha;
    }

    /// <summary>False when an enabled alpha group from the object up to its canvas is not interactable.</summary>
    public static bool GroupsInteractable(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetBehaviour<AlphaGroup>();
            if (group is not null && group.Enabled && !group.Interactable)
                return false;
            if (o.GetBehaviour<Canvas>() is not null)
                break;
        }
        return true;
    }
}
