using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

/// <summary>
/// A text label in the UI tree, with rich-text tags, alignment, wrapping and an overflow rule. The layout is
/// kept between frames and rebuilt only when the text, the rect or a setting changes. With
/// <see cref="TextOverflow.KeepLast"/> only the end of the text is laid out, so a log that grows without limit
/// stays cheap to show.
/// </summary>
public sealed class UIText : UIGraphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    // Text written in place (SetText, SetNumber): shown from this buffer, a string is made only when Text is read.
    private char[] _chars = new char[16];
    private int _charCount;
    private bool _fromChars;
    private string? _charsText;
    private int _charsVersion;
    private string? _builtText;
    private int _builtLength = -1;
    private int _builtVersion = -1;
    private int _builtStart;
    private float _builtFontSize;
    private float _builtScale;
    private float _builtWidth;
    private float _builtHeight;
    private TextAlignment _builtAlignment;
    private TextOverflow _builtOverflow;
    private bool _builtWrap;
    private bool _builtRich;
    private float _builtSpacing;
    private ITextMeasurer? _builtMeasurer;

    public UIText()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _fromChars ? _charsText ??= new string(_chars, 0, _charCount) : _text;
        set
        {
            _text = value ?? "";
            _fromChars = false;
            _charsText = null;
        }
    }

    /// <summary>The text as shown, without making a string of text written in place.</summary>
    public ReadOnlySpan<char> TextSpan => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows <paramref name="text"/>, copied into a buffer the label keeps: a label that changes often (a
    /// counter) makes no new string for each change. The same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_fromChars && text.SequenceEqual(_chars.AsSpan(0, _charCount)))
            return;
        if (text.Length > _chars.Length)
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _fromChars = true;
        _charsText = null;
        _charsVersion++;
        _text = "";
    }

    /// <summary>Shows a whole number (invariant digits, a leading minus) without making a string.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(digits[..written]);
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = 24f;

    public TextAlignment Alignment = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool Wrap = true;

    public TextOverflow Overflow = TextOverflow.Overflow;

    /// <summary>Reads colour, bold, italic and size tags; when false the text is shown as written.</summary>
    public bool RichText = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;

    /// <summary>Where the last layout started in <see cref="Text"/> (above 0 when only the tail was laid out).</summary>
    public int LayoutStart => _builtStart;

    /// <summary>The layout for the given rect (screen pixels) and canvas scale, rebuilt only when something changed.</summary>
    public TextLayout GetLayout(ScreenRect rect, float scale, ITextMeasurer measurer)
    {
        var text = TextSpan;
        var fontSize = MathF.Max(1f, FontSize * scale);
        var sameText = _fromChars
            ? _builtText is null && _builtVersion == _charsVersion
            : ReferenceEquals(_text, _builtText) && _text.Length == _builtLength;
        if (sameText && fontSize == _builtFontSize &&
            scale == _builtScale && rect.Width == _builtWidth && rect.Height == _builtHeight &&
            Alignment == _builtAlignment && Overflow == _builtOverflow && Wrap == _builtWrap && RichText == _builtRich &&
            LineSpacing == _builtSpacing && ReferenceEquals(measurer, _builtMeasurer))
            return _layout;

        var start = Overflow == TextOverflow.KeepLast ? TailStart(text, rect.Height, fontSize, measurer) : 0;
        _layout.Build(text, start, fontSize, scale, RichText, Wrap, Alignment, Overflow, LineSpacing, rect.Width, rect.Height,
            measurer);
        _builtText = _fromChars ? null : _text;
        _builtVersion = _fromChars ? _charsVersion : -1;
        _builtLength = text.Length;
        _builtStart = start;
        _builtFontSize = fontSize;
        _builtScale = scale;
        _builtWidth = rect.Width;
        _builtHeight = rect.Height;
        _builtAlignment = Alignment;
        _builtOverflow = Overflow;
        _builtWrap = Wrap;
        _builtRich = RichText;
        _builtSpacing = LineSpacing;
        _builtMeasurer = measurer;
        return _layout;
    }

    /// <summary>The layout for this text's current rect, using the host's measurer.</summary>
    public TextLayout GetLayout()
    {
        var rect = UILayout.RectOf(SceneObject, out var scale);
        return GetLayout(rect, scale, TextMeasure.For(Host));
    }

    /// <summary>
    /// The start of the last hard lines that can fill the height: every hard line is at least one visual
    /// line, so laying out from there keeps every line that can be shown. Tags opened before that point are
    /// not seen; the game's log lines close their own tags.
    /// </summary>
    internal static int TailStart(ReadOnlySpan<char> text, float height, float fontSize, ITextMeasurer measurer)
    {
        var lineHeight = measurer.LineHeight(fontSize);
        if (!(height > 0f) || !float.IsFinite(height) || lineHeight <= 0f)
            return 0;
        var wanted = (int)MathF.Min(MathF.Ceiling(height / lineHeight) + 1f, 100_000f);
        var breaks = 0;
        var i = text.Length - 1;
        while (i >= 0)
        {
            var c = text[i];
            if (c == '\n' || c == '\r')
            {
                breaks++;
                if (breaks > wanted)
                    return i + 1;
                if (c == '\n' && i > 0 && text[i - 1] == '\r')
                    i--;
            }
            i--;
        }
        return 0;
    }
}
