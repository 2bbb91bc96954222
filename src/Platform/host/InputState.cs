using System.Numerics;

namespace CastleDefence.Platform.Host;

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>The keys that edit a text field's text or move its caret.</summary>
public enum EditKey
{
    /// <summary>Not a key: the event is a typed character.</summary>
    None = 0,
    Backspace = 1,
    Delete = 2,
    Enter = 3,
    Left = 4,
    Right = 5,
    Home = 6,
    End = 7,
}

/// <summary>One step of typing: a character (<see cref="Key"/> is <see cref="EditKey.None"/>) or an editing key.</summary>
public readonly record struct TextInputEvent(EditKey Key, int Codepoint)
{
    public bool IsCharacter => Key == EditKey.None;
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
    private readonly List<TextInputEvent> _textInput = new();
    private string? _typedText;

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// Mouse wheel movement this frame, in notches: above 0 when the wheel turns away from the player (up: a list
    /// shows its earlier rows), below 0 towards them.
    /// </summary>
    public float Wheel { get; set; }

    /// <summary>The size of the drawing surface in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// The characters typed this frame, in order (what <see cref="TextInput"/> holds besides its editing keys).
    /// </summary>
    public string TypedText => _typedText ??= BuildTypedText();

    /// <summary>
    /// What was typed this frame for a text field, in order: characters and editing keys (a key held down
    /// repeats here at the keyboard's pace). The window reads its characters before its editing keys, since it
    /// keeps them apart; a script adds them in the order it likes.
    /// </summary>
    public IReadOnlyList<TextInputEvent> TextInput => _textInput;

    /// <summary>Adds typed characters to this frame's text input.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                TypeCharacter(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else
            {
                TypeCharacter(text[i]);
            }
        }
    }

    /// <summary>Adds one typed character (a Unicode code point) to this frame's text input.</summary>
    public void TypeCharacter(int codepoint)
    {
        _textInput.Add(new TextInputEvent(EditKey.None, codepoint));
        _typedText = null;
    }

    /// <summary>Adds an editing key (pressed, or repeated while held) to this frame's text input.</summary>
    public void PressEditKey(EditKey key)
    {
        if (key != EditKey.None)
            _textInput.Add(new TextInputEvent(key, 0));
    }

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
        _textInput.Clear();
        _typedText = "";
    }

    private string BuildTypedText()
    {
        var text = new System.Text.StringBuilder();
        foreach (var e in _textInput)
            if (e.Key == EditKey.None && e.Codepoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                text.Append(char.ConvertFromUtf32(e.Codepoint));
        return text.ToString();
    }
}
