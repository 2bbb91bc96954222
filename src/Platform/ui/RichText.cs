using System.Globalization;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

[Flags]
public enum FontStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>A stretch of source text drawn in one style; tags are not part of it.</summary>
public readonly record struct RichSpan(int Start, int Length, bool HasColor, Color Color, float Size, FontStyle Style)
{
    /// <summary>The span's own text.</summary>
    public string Slice(string source) => source.Substring(Start, Length);
}

/// <summary>
/// Splits text with markup into styled spans. Known tags: &lt;color=NAME&gt; or &lt;color=#RRGGBB[AA]&gt;,
/// &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;, each closed by its end tag (&lt;/color&gt; ...). Anything else that looks
/// like a tag, a tag with a bad value and an end tag with nothing open are kept as plain text. A tag left open
/// runs to the end.
/// </summary>
public static class RichText
{
    private const int MaxDepth = 32;

    /// <summary>
    /// Adds the spans of <paramref name="text"/>[start, end) to <paramref name="spans"/> (cleared first).
    /// Span sizes are 0 where no size tag applies (the text's own size then).
    /// </summary>
    public static void Parse(ReadOnlySpan<char> text, int start, int end, List<RichSpan> spans)
    {
        spans.Clear();
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        var colorDepth = 0;
        var sizeDepth = 0;
        var bold = 0;
        var italic = 0;
        var runStart = start;
        var i = start;
        while (i < end)
        {
            if (text[i] != '<' || !TryReadTag(text, i, end, out var tagEnd, out var closing, out var kind, out var color, out var size))
            {
                i++;
                continue;
            }
            var accepted = true;
            if (closing)
            {
                switch (kind)
                {
                    case TagKind.Color when colorDepth > 0:
                    case TagKind.Size when sizeDepth > 0:
                    case TagKind.Bold when bold > 0:
                    case TagKind.Italic when italic > 0:
                        break;
                    default:
                        accepted = false;
                        break;
                }
            }
            else if ((kind == TagKind.Color && colorDepth >= MaxDepth) || (kind == TagKind.Size && sizeDepth >= MaxDepth))
            {
                accepted = false;
            }
            if (!accepted)
            {
                i++;
                continue;
            }
            // Close the run before the tag in the style that applied to it.
            Emit(spans, runStart, i, colorDepth > 0, colorDepth > 0 ? colors[colorDepth - 1] : default,
                sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f, bold, italic);
            switch (kind)
            {
                case TagKind.Color:
                    if (closing)
                        colorDepth--;
                    else
                        colors[colorDepth++] = color;
                    break;
                case TagKind.Size:
                    if (closing)
                        sizeDepth--;
                    else
                        sizes[sizeDepth++] = size;
                    break;
                case TagKind.Bold:
                    bold += closing ? -1 : 1;
                    break;
                case TagKind.Italic:
                    italic += closing ? -1 : 1;
                    break;
            }
            i = tagEnd;
            runStart = i;
        }
        Emit(spans, runStart, end, colorDepth > 0, colorDepth > 0 ? colors[colorDepth - 1] : default,
            sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f, bold, italic);
    }

    public static void Parse(string text, List<RichSpan> spans) => Parse(text, 0, text.Length, spans);

    /// <summary>The text without its tags (what a reader sees).</summary>
    public static string StripTags(string text)
    {
        var spans = new List<RichSpan>();
        Parse(text, spans);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var s in spans)
            sb.Append(text, s.Start, s.Length);
        return sb.ToString();
    }

    private static void Emit(List<RichSpan> spans, int from, int to, bool hasColor, Color color, float size, int bold, int italic)
    {
        if (to <= from)
            return;
        var style = (bold > 0 ? FontStyle.Bold : FontStyle.Regular) | (italic > 0 ? FontStyle.Italic : FontStyle.Regular);
        spans.Add(new RichSpan(from, to - from, hasColor, color, size, style));
    }

    private enum TagKind
    {
        Color,
        Size,
        Bold,
        Italic,
    }

    private static bool TryReadTag(ReadOnlySpan<char> text, int at, int end, out int tagEnd, out bool closing, out TagKind kind,
        out Color color, out float size)
    {
        tagEnd = at;
        closing = false;
        kind = TagKind.Color;
        color = default;
        size = 0f;
        // Tags are short: looking only a little ahead keeps text full of stray "<" linear to parse.
        var close = text.Slice(at + 1, Math.Min(end - at - 1, 64)).IndexOf('>');
        if (close < 0)
            return false;
        close += at + 1;
        var body = text.Slice(at + 1, close - at - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        var eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq] : body;
        var value = eq >= 0 ? body[(eq + 1)..] : ReadOnlySpan<char>.Empty;
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Size;
        else
            return false;

        if (closing || kind is TagKind.Bold or TagKind.Italic)
        {
            // End tags and the style tags take no value.
            if (eq >= 0)
                return false;
        }
        else if (kind == TagKind.Color)
        {
            if (!Color.TryParse(value, out color))
                return false;
        }
        else
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !(size > 0f) ||
                !float.IsFinite(size))
                return false;
        }
        tagEnd = close + 1;
        return true;
    }
}
