using System.Numerics;
using CastleDefence.Platform.Host;
using Raylib_cs;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// Reads the window's mouse, keys, typed characters, size and focus into the host's input at the start of
/// every frame. Keys are named as the windowing library names them ("Escape", "Space", "A", "F1", "One" ...).
/// </summary>
/// <remarks>
/// The window only tells the state of a button when its events were last read, so a click whose press and
/// release both fall between two frames (a tap on a touchpad, a click sent by a tool) would leave no trace.
/// Where the X input extension is there (see <see cref="X11Connection"/>), the buttons are taken from its
/// events instead, in order: such a click is pressed and released in the same frame, and both count. A key
/// tapped between two frames is taken from the window's queue of pressed keys.
/// </remarks>
internal sealed class DesktopInput : IFrameSystem
{
    private static readonly (MouseButton Window, PointerButton Game, int X11)[] Buttons =
    {
        (MouseButton.Left, PointerButton.Left, 1),
        (MouseButton.Right, PointerButton.Right, 3),
        (MouseButton.Middle, PointerButton.Middle, 2),
    };

    private static readonly (KeyboardKey Window, EditKey Edit)[] EditKeys =
    {
        (KeyboardKey.Backspace, EditKey.Backspace),
        (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Enter, EditKey.Enter),
        (KeyboardKey.KpEnter, EditKey.Enter),
        (KeyboardKey.Left, EditKey.Left),
        (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home),
        (KeyboardKey.End, EditKey.End),
    };

    // A press the window saw must have come through the events by now; otherwise they are not working here.
    private const int EventLagFrames = 3;

    private readonly KeyboardKey[] _keys;
    private readonly string[] _names;
    private readonly Dictionary<int, string> _nameOfKey = new();
    private readonly List<(int Button, bool Down)> _events = new();
    private readonly bool[] _windowDown = new bool[3];
    private readonly long[] _lastEventPress = { -1000, -1000, -1000 };
    private readonly int[] _upFrames = new int[3];
    private X11Connection? _x11;
    private bool _focused = true;

    public DesktopInput(X11Connection? x11 = null)
    {
        var keys = new List<KeyboardKey>();
        foreach (var k in Enum.GetValues<KeyboardKey>())
            if (k != KeyboardKey.Null && !keys.Contains(k))
                keys.Add(k);
        _keys = keys.ToArray();
        _names = new string[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
        {
            _names[i] = _keys[i].ToString();
            _nameOfKey[(int)_keys[i]] = _names[i];
        }
        _x11 = x11 is { HearsButtons: true } ? x11 : null;
    }

    /// <summary>True while the buttons come from the X input extension's events.</summary>
    public bool UsesButtonEvents => _x11 is not null;

    public void Run(GameHost host, float deltaTime)
    {
        var input = host.Input;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.PointerPosition = Raylib.GetMousePosition();
        input.Wheel = Raylib.GetMouseWheelMove();
        ReadButtons(host, input);

        for (var i = 0; i < _keys.Length; i++)
            input.SetKey(_names[i], Raylib.IsKeyDown(_keys[i]));
        // Characters typed since the last frame, then the editing keys: the window keeps the two apart.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.TypeCharacter(c);
        // Keys pressed since the last frame, held or not: one that is already up again was a quick tap.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (_nameOfKey.TryGetValue(key, out var name))
                input.TapKey(name);
            var edit = EditKeyOf(key);
            if (edit != EditKey.None)
                input.PressEditKey(edit);
        }
        // An editing key held down repeats at the keyboard's pace.
        foreach (var (window, edit) in EditKeys)
            if (Raylib.IsKeyPressedRepeat(window))
                input.PressEditKey(edit);

        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.NotifyFocus(focused);
        }
    }

    private static EditKey EditKeyOf(int key)
    {
        foreach (var (window, edit) in EditKeys)
            if ((int)window == key)
                return edit;
        return EditKey.None;
    }

    private void ReadButtons(GameHost host, InputState input)
    {
        if (_x11 is null)
        {
            foreach (var (window, game, _) in Buttons)
                input.SetButton(game, Raylib.IsMouseButtonDown(window));
            return;
        }
        var frame = host.Time.Frame;
        _events.Clear();
        _x11.ReadButtons(_events);
        // The events are the whole display's: a press counts only over the window, a release always (the
        // window keeps the mouse from a press inside until the release).
        var over = Raylib.IsCursorOnScreen();
        foreach (var (button, down) in _events)
        {
            var b = Array.FindIndex(Buttons, x => x.X11 == button);
            if (b < 0)
                continue;
            if (down)
            {
                _lastEventPress[b] = frame;
                if (over)
                    input.PressButton(Buttons[b].Game);
            }
            else
            {
                input.ReleaseButton(Buttons[b].Game);
            }
        }
        for (var b = 0; b < Buttons.Length; b++)
        {
            var (window, game, _) = Buttons[b];
            var windowDown = Raylib.IsMouseButtonDown(window);
            var windowPressed = windowDown && !_windowDown[b];
            _windowDown[b] = windowDown;
            if (windowPressed && frame - _lastEventPress[b] > EventLagFrames)
            {
                // The window saw a press the events never told: they do not reach this game here.
                host.Log.Warning("[Class = DesktopInput, method = ReadButtons] : the X input extension reports no button events; reading the window's button states.");
                _x11 = null;
                foreach (var (w, g, _) in Buttons)
                    input.SetButton(g, Raylib.IsMouseButtonDown(w));
                return;
            }
            // A release the events missed: the window has shown the button up for a few frames.
            _upFrames[b] = windowDown || !input.IsDown(game) ? 0 : _upFrames[b] + 1;
            if (_upFrames[b] > EventLagFrames)
                input.ReleaseButton(game);
        }
    }
}
