using System.Numerics;

namespace CastleDefence.Platform.Host;

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>
/// The input of the current frame: the pointer (the mouse) in screen pixels, its buttons and the keys.
/// The desktop host fills it from the window each frame; tests set it directly.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _released = new bool[3];
    private readonly HashSet<string> _keysDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keysPressed = new(StringComparer.Ordinal);

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>The size of the drawing surface in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Characters typed this frame (for input fields).</summary>
    public string TypedText { get; set; } = "";

    public bool IsDown(PointerButton b) => _down[(int)b];

    /// <summary>True only in the frame the button went down.</summary>
    public bool WasPressed(PointerButton b) => _pressed[(int)b];

    /// <summary>True only in the frame the button went up.</summary>
    public bool WasReleased(PointerButton b) => _released[(int)b];

    public bool IsKeyDown(string key) => _keysDown.Contains(key);

    public bool WasKeyPressed(string key) => _keysPressed.Contains(key);

    /// <summary>
    /// Sets a button's state as sampled for this frame; pressed and released follow from the change (and add to
    /// what <see cref="PressButton"/> and <see cref="ReleaseButton"/> reported in the same frame).
    /// </summary>
    public void SetButton(PointerButton b, bool down)
    {
        if (down)
            PressButton(b);
        else
            ReleaseButton(b);
    }

    /// <summary>
    /// The button went down (an event from the platform). A press and a release within one frame both count:
    /// <see cref="WasPressed"/> and <see cref="WasReleased"/> are then both true in that frame, and the button
    /// is up again, so a quick click is never lost.
    /// </summary>
    public void PressButton(PointerButton b)
    {
        var i = (int)b;
        if (_down[i])
            return;
        _down[i] = true;
        _pressed[i] = true;
    }

    /// <summary>The button went up (an event from the platform); see <see cref="PressButton"/>.</summary>
    public void ReleaseButton(PointerButton b)
    {
        var i = (int)b;
        if (!_down[i])
            return;
        _down[i] = false;
        _released[i] = true;
    }

    /// <summary>
    /// A key went down and up again within this frame (a quick tap): it counts as pressed in this frame and
    /// is not held.
    /// </summary>
    public void TapKey(string key)
    {
        if (!_keysDown.Contains(key))
            _keysPressed.Add(key);
    }

    public void SetKey(string key, bool down)
    {
        if (down)
        {
            if (_keysDown.Add(key))
                _keysPressed.Add(key);
        }
        else
        {
            _keysDown.Remove(key);
        }
    }

    /// <summary>Clears the one-frame flags; the host calls it when a frame ends.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _keysPressed.Clear();
        Wheel = 0;
        TypedText = "";
    }
}
