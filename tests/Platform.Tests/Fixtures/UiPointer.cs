using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

/// <summary>A headless host with a 1280 x 720 screen (one screen pixel per reference pixel) and a pointer to drive.</summary>
internal static class UiPointer
{
    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1280, 720);
        return host;
    }

    public static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddBehaviour<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rect placed by its top-left corner, in reference pixels.</summary>
    public static UIRect Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var rect = UIRect.Create(name, parent);
        rect.Pivot = Vector2.Zero;
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    public static void Press(this HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.PressButton(PointerButton.Left);
        host.Step();
    }

    public static void MoveTo(this HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Step();
    }

    public static void Release(this HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.ReleaseButton(PointerButton.Left);
        host.Step();
    }

    /// <summary>A press and a release at one point, a frame apart.</summary>
    public static void Click(this HeadlessHost host, Vector2 at)
    {
        host.Press(at);
        host.Release(at);
    }
}
