using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>Puts UI nodes over points of the battlefield, through the main camera.</summary>
public static class TowerBuilPanelScreen
{
    /// <summary>
    /// Moves a node (anchored at its canvas's top left) so that its pivot lies over the world point as the main
    /// camera sees it. A point behind the camera leaves the node where it is. With clampInside the node's rect is
    /// kept on the screen. Allocates nothing.
    /// </summary>
    public static bool PlaceAtWorld(Transform node, Vector3 world, bool clampInside)
    {
        var host = node.SceneObject.Host;
        var camera = RenderRegistry.Of(host).MainCamera;
        if (camera is null)
            return false;
        var screenSize = host.Input.ScreenSize;
        var screen = camera.WorldToScreen(world, screenSize);
        if (screen.Z <= 0f)
            return false;
        var canvas = node.SceneObject.GetBehaviourInParent<Canvas>();
        var scale = canvas is not null ? canvas.ScaleFactor(screenSize) : 1f;
        var x = screen.X / scale;
        var y = screen.Y / scale;
        if (clampInside && node.SceneObject.GetBehaviour<UIRect>() is { } rect)
        {
            // The rect's corners around the pivot, in reference pixels.
            var width = screenSize.X / scale;
            var height = screenSize.Y / scale;
            var left = rect.OffsetMin.X;
            var right = rect.OffsetMax.X;
            var top = rect.OffsetMin.Y;
            var bottom = rect.OffsetMax.Y;
            x = MathUtil.Clamp(x, -left, width - right);
            y = MathUtil.Clamp(y, -top, height - bottom);
        }
        node.LocalPosition = new Vector3(x, y, 0f);
        return true;
    }
}
