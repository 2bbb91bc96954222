using System.Numerics;
using System.Text;
using CastleDefence.Platform.Host;
using Raylib_cs;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// Reads the window's mouse, keys, typed characters, size and focus into the host's input at the start of
/// every frame. Keys are named as the windowing library names them ("Escape", "Space", "A", "F1", "One" ...).
/// </summary>
internal sealed class DesktopInput : IFrameSystem
{
    private readonly KeyboardKey[] _keys;
    private readonly string[] _names;
    private readonly StringBuilder _typed = new();
    private bool _focused = true;

    public DesktopInput()
    {
        var keys = new List<KeyboardKey>();
        foreach (var k in Enum.GetValues<KeyboardKey>())
            if (k != KeyboardKey.Null && !keys.Contains(k))
                keys.Add(k);
        _keys = keys.ToArray();
        _names = new string[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
            _names[i] = _keys[i].ToString();
    }

    public void Run(GameHost host, float deltaTime)
    {
        var input = host.Input;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.PointerPosition = Raylib.GetMousePosition();
        input.Wheel = Raylib.GetMouseWheelMove();
        input.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        for (var i = 0; i < _keys.Length; i++)
            input.SetKey(_names[i], Raylib.IsKeyDown(_keys[i]));

        var c = Raylib.GetCharPressed();
        if (c != 0)
        {
            _typed.Clear();
            while (c != 0)
            {
                _typed.Append(char.ConvertFromUtf32(c));
                c = Raylib.GetCharPressed();
            }
            input.TypedText = _typed.ToString();
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.NotifyFocus(focused);
        }
    }
}
