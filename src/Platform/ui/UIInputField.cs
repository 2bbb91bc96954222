using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;

namespace CastleDefence.Platform.UI;

/// <summary>
/// A one-line text field: a click gives it the typing (<see cref="UISystem.FocusedField"/>), typed characters go
/// in at the caret up to <see cref="CharacterLimit"/>, Backspace and Delete remove one, Left, Right, Home and End
/// move the caret, Enter submits. The caret blinks while the field has the focus; a text wider than the field
/// slides left to keep the caret in view, and the field clips it.
/// </summary>
/// <remarks>
/// Control characters and characters outside the Basic Multilingual Plane (emoji and the like, which the
/// game's font does not draw) are not taken. <see cref="Changed"/> is raised once a frame when the typing
/// changed the text (before <see cref="Submitted"/> when Enter came in the same frame); setting
/// <see cref="Text"/> from code raises nothing. Enter keeps the focus.
/// </remarks>
public sealed class UIInputField : SceneBehaviour
{
    private string _text = "";
    private int _caret;
    private bool _focused;
    private bool _blinkOn;
    private bool _pendingChange;
    private float _scroll;
    private FloatTween? _blink;
    private int[] _codepoints = new int[32];
    private string? _laidText;
    private int _laidCaret = -1;
    private ScreenRect _laidRect;
    private bool _laidFocus;

    /// <summary>The label that shows the text (one line, not rich text).</summary>
    public UIText? TextLabel;

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public UIText? Placeholder;

    /// <summary>The caret's image; the field places it and turns it on and off.</summary>
    public UIImage? Caret;

    /// <summary>The most characters the text holds; 0 for no limit.</summary>
    public int CharacterLimit;

    public bool Interactable = true;

    /// <summary>Seconds the caret stays shown, then hidden.</summary>
    public float CaretBlinkSeconds = 0.5f;

    /// <summary>The caret's width in reference pixels.</summary>
    public float CaretWidth = 2f;

    /// <summary>Raised with the new text when typing changed it (once a frame at most).</summary>
    public event Action<string>? Changed;

    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public event Action<string>? Submitted;

    /// <summary>The text. Set from code it is cut to the limit, the caret goes to its end and nothing is raised.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
                v = v[..CharacterLimit];
            _text = v;
            _caret = v.Length;
            RefreshLabel();
        }
    }

    /// <summary>Where the caret stands: the number of characters before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool IsFocused => _focused;

    /// <summary>True while the caret is drawn (the field has the focus and the blink is in its shown half).</summary>
    public bool IsCaretShown => _focused && _blinkOn;

    /// <summary>True when the field takes clicks and typing now.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && UILayout.GroupsInteractable(SceneObject);

    /// <summary>Takes the typing (as a click on the field would).</summary>
    public void Focus() => UISystem.Of(Host).SetFocus(this);

    /// <summary>Gives the typing up.</summary>
    public void Blur()
    {
        var ui = UISystem.Of(Host);
        if (ReferenceEquals(ui.FocusedField, this))
            ui.SetFocus(null);
    }

    /// <summary>
    /// Makes a field under <paramref name="parent"/> placed at <paramref name="anchor"/>: a background image, the text
    /// and placeholder labels (inset by <paramref name="padding"/>) and the caret. Colours are for the caller to set.
    /// </summary>
    public static UIInputField Create(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 20f, float padding = 10f)
    {
        var rect = UIRect.Create(name, parent);
        rect.Place(anchor, position, size);
        var obj = rect.SceneObject;
        obj.AddBehaviour<UIImage>();
        obj.AddBehaviour<UIClip>();
        var field = obj.AddBehaviour<UIInputField>();

        field.Placeholder = Label(obj, "Placeholder", fontSize, padding);
        field.Placeholder.Color = new Color(120, 124, 132);
        field.TextLabel = Label(obj, "Text", fontSize, padding);
        field.TextLabel.Color = new Color(20, 22, 28);
        var caret = UIRect.Create("Caret", obj);
        caret.AnchorMin = Vector2.Zero;
        caret.AnchorMax = new Vector2(0f, 1f);
        field.Caret = caret.AddBehaviour<UIImage>();
        field.Caret.Color = new Color(20, 22, 28);
        field.Caret.RaycastTarget = false;
        field.Caret.Enabled = false;
        return field;
    }

    private static UIText Label(SceneObject parent, string name, float fontSize, float padding)
    {
        var text = UIRect.Create(name, parent).Stretch(padding, 0f, padding, 0f).AddBehaviour<UIText>();
        text.FontSize = fontSize;
        text.Wrap = false;
        text.RichText = false;
        text.Alignment = TextAlignment.MiddleLeft;
        return text;
    }

    internal void FocusChanged(bool focused)
    {
        _focused = focused;
        if (focused)
        {
            _caret = Math.Clamp(_caret, 0, _text.Length);
            RestartBlink();
        }
        else
        {
            _blink?.Stop();
            _blinkOn = false;
            FlushChange();
        }
        ShowCaret();
    }

    protected override void OnCreate() => RefreshLabel();

    protected override void OnDisabled() => Blur();

    protected override void OnFrame()
    {
        if (!_focused)
            return;
        var events = Host.Input.TextInput;
        if (events.Count == 0)
            return;
        for (var i = 0; i < events.Count && _focused; i++)
        {
            var e = events[i];
            switch (e.Key)
            {
                case EditKey.None:
                    Insert(e.Codepoint);
                    break;
                case EditKey.Backspace:
                    if (_caret > 0)
                        Remove(_caret - 1);
                    break;
                case EditKey.Delete:
                    if (_caret < _text.Length)
                        Remove(_caret);
                    break;
                case EditKey.Left:
                    _caret = Math.Max(0, _caret - 1);
                    break;
                case EditKey.Right:
                    _caret = Math.Min(_text.Length, _caret + 1);
                    break;
                case EditKey.Home:
                    _caret = 0;
                    break;
                case EditKey.End:
                    _caret = _text.Length;
                    break;
                case EditKey.Enter:
                    FlushChange();
                    Raise(Submitted, "Submitted");
                    break;
            }
        }
        FlushChange();
        if (_focused)
            RestartBlink();
    }

    // The label, the caret and the slide are brought up to date before the frame is drawn.
    protected override void OnAfterFrame() => LayOut();

    /// <summary>True for a character the field takes: printable and within the Basic Multilingual Plane.</summary>
    public static bool Accepts(int codepoint) =>
        codepoint is >= 0x20 and <= 0xFFFF and not 0x7F and not (>= 0x80 and <= 0x9F) and not (>= 0xD800 and <= 0xDFFF) &&
        codepoint is not (0x2028 or 0x2029 or 0xFEFF);

    private void Insert(int codepoint)
    {
        if (!Accepts(codepoint) || (CharacterLimit > 0 && _text.Length >= CharacterLimit))
            return;
        _text = _text.Insert(_caret, ((char)codepoint).ToString());
        _caret++;
        _pendingChange = true;
    }

    private void Remove(int at)
    {
        _text = _text.Remove(at, 1);
        if (at < _caret)
            _caret--;
        _pendingChange = true;
    }

    private void FlushChange()
    {
        if (!_pendingChange)
            return;
        _pendingChange = false;
        RefreshLabel();
        Raise(Changed, "Changed");
    }

    private void Raise(Action<string>? handlers, string what)
    {
        if (handlers is null)
            return;
        var text = _text;
        // Each handler runs on its own: one that fails does not keep the others from hearing.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)d)(text);
            }
            catch (Exception e)
            {
                Host.Log.Error($"[Class = UIInputField, method = {what}] : a handler of '{Name}' failed: {e}");
            }
        }
    }

    private void RestartBlink()
    {
        if (!IsActiveAndEnabled)
            return;
        if (_blink is null)
        {
            _blink = new FloatTween(0f, 1f, 1f, SetBlink)
            {
                Cycles = Tween.Endless,
                Clock = TweenClock.Real,
                Owner = SceneObject,
            };
        }
        _blink.To = 1f;
        _blink.Seconds = MathF.Max(0.05f, CaretBlinkSeconds * 2f);
        _blink.Play();
    }

    private void SetBlink(float phase)
    {
        var on = phase < 0.5f;
        if (on == _blinkOn)
            return;
        _blinkOn = on;
        ShowCaret();
    }

    private void ShowCaret()
    {
        if (Caret is not null && !Caret.IsDestroyed)
            Caret.Enabled = _focused && _blinkOn;
    }

    private void RefreshLabel()
    {
        if (TextLabel is not null)
            TextLabel.Text = _text;
        if (Placeholder is not null)
            Placeholder.SceneObject.SetActive(_text.Length == 0);
    }

    private void LayOut()
    {
        if (TextLabel is null || Caret is null || TextLabel.IsDestroyed || Caret.IsDestroyed)
            return;
        var fieldRect = UILayout.RectOf(SceneObject, out var scale);
        if (ReferenceEquals(_laidText, _text) && _laidCaret == _caret && _laidRect == fieldRect && _laidFocus == _focused)
            return;
        _laidText = _text;
        _laidCaret = _caret;
        _laidRect = fieldRect;
        _laidFocus = _focused;

        // Where the label would stand unslid, and how wide it is, in reference pixels from the field's left edge.
        var labelRect = TextLabel.ScreenRect;
        var left = (labelRect.X - fieldRect.X) / scale + _scroll;
        var width = labelRect.Width / scale;
        var caretX = Measure(_caret, scale);
        var textWidth = _caret == _text.Length ? caretX : Measure(_text.Length, scale);
        if (caretX - _scroll > width - CaretWidth)
            _scroll = caretX - width + CaretWidth;
        if (caretX - _scroll < 0f)
            _scroll = caretX;
        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, textWidth - width + CaretWidth));
        var label = TextLabel.Transform;
        label.LocalPosition = new Vector3(-_scroll, label.LocalPosition.Y, label.LocalPosition.Z);

        var caret = Caret.GetBehaviour<UIRect>() ?? Caret.AddBehaviour<UIRect>();
        var x = left + caretX - _scroll;
        var inset = MathF.Max(2f, fieldRect.Height / scale * 0.2f);
        caret.AnchorMin = Vector2.Zero;
        caret.AnchorMax = new Vector2(0f, 1f);
        caret.OffsetMin = new Vector2(x, inset);
        caret.OffsetMax = new Vector2(x + CaretWidth, -inset);
    }

    /// <summary>The width of the first <paramref name="count"/> characters, in reference pixels.</summary>
    private float Measure(int count, float scale)
    {
        if (count <= 0 || TextLabel is null)
            return 0f;
        if (_codepoints.Length < count)
            _codepoints = new int[Math.Max(count, _codepoints.Length * 2)];
        for (var i = 0; i < count; i++)
            _codepoints[i] = _text[i];
        var px = MathF.Max(1f, TextLabel.FontSize * scale);
        return TextMeasure.For(Host).MeasureWidth(_codepoints.AsSpan(0, count), px, FontStyle.Regular) / scale;
    }
}
