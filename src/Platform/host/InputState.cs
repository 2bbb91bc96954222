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

    /// <summary>Sets a button's state for this frame; pressed and released follow from the change.</summary>
    public void SetButton(PointerButton b, bool down)
    {
        var i = (int)b;
        _pressed[i] = down && !_down[i];
        _released[i] = !down && _down[i];
        _down[i] = down;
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
