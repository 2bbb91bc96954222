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
    private string? _builtText;
    private int _builtLength = -1;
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

    public string Text = "";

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
        var text = Text ?? "";
        var fontSize = MathF.Max(1f, FontSize * scale);
        if (ReferenceEquals(text, _builtText) && text.Length == _builtLength && fontSize == _builtFontSize &&
            scale == _builtScale && rect.Width == _builtWidth && rect.Height == _builtHeight &&
            Alignment == _builtAlignment && Overflow == _builtOverflow && Wrap == _builtWrap && RichText == _builtRich &&
            LineSpacing == _builtSpacing && ReferenceEquals(measurer, _builtMeasurer))
            return _layout;

        var start = Overflow == TextOverflow.KeepLast ? TailStart(text, rect.Height, fontSize, measurer) : 0;
        _layout.Build(text, start, fontSize, scale, RichText, Wrap, Alignment, Overflow, LineSpacing, rect.Width, rect.Height,
            measurer);
        _builtText = text;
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
    internal static int TailStart(string text, float height, float fontSize, ITextMeasurer measurer)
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
