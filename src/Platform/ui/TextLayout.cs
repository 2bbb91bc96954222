using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What happens to lines that do not fit the rect's height.</summary>
public enum TextOverflow
{
    /// <summary>Every line is drawn, past the rect if need be.</summary>
    Overflow,

    /// <summary>Only the first lines that fit are drawn (at least one).</summary>
    Truncate,

    /// <summary>Only the last lines that fit are drawn (at least one): a log that grows keeps its newest lines in view.</summary>
    KeepLast,
}

/// <summary>One piece of a laid-out text drawn in one style: code points [Start, Start + Length) at (X, Y) from the rect's top left.</summary>
public readonly record struct TextRun(int Start, int Length, float X, float Y, float Size, FontStyle Style, bool HasColor, Color Color);

/// <summary>
/// Text broken into lines and styled runs, positioned inside a rect. The buffers are kept and reused, so a
/// layout that is rebuilt allocates nothing once they have grown.
/// </summary>
public sealed class TextLayout
{
    private readonly List<RichSpan> _spans = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<Line> _lines = new();
    private int[] _codepoints = new int[64];
    private int _count;

    private struct Line
    {
        public int FirstRun;
        public int RunCount;
        public float Width;
        public float Height;
    }

    /// <summary>The code points every run points into.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, _count);

    public int RunCount => _runs.Count;

    public TextRun GetRun(int index) => _runs[index];

    /// <summary>Number of lines kept (after the overflow rule).</summary>
    public int LineCount { get; private set; }

    /// <summary>Width of the widest kept line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the kept lines, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>The text of the kept runs, for tests and tools.</summary>
    public string VisibleText
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            for (var i = 0; i < _runs.Count; i++)
            {
                if (i > 0 && _runs[i].Y > _runs[i - 1].Y + 0.01f)
                    sb.Append('\n');
                var r = _runs[i];
                for (var k = 0; k < r.Length; k++)
                    sb.Append(char.ConvertFromUtf32(_codepoints[r.Start + k]));
            }
            return sb.ToString();
        }
    }

    /// <summary>
    /// Lays out <paramref name="text"/>[start..] in a rect of the given size. Sizes are in pixels; span sizes
    /// from size tags are multiplied by <paramref name="tagScale"/>.
    /// </summary>
    public void Build(ReadOnlySpan<char> text, int start, float fontSize, float tagScale, bool rich, bool wrap, TextAlignment alignment,
        TextOverflow overflow, float lineSpacing, float width, float height, ITextMeasurer measurer)
    {
        _runs.Clear();
        _lines.Clear();
        _count = 0;
        if (rich)
        {
            RichText.Parse(text, start, text.Length, _spans);
        }
        else
        {
            _spans.Clear();
            if (text.Length > start)
                _spans.Add(new RichSpan(start, text.Length - start, false, default, 0f, FontStyle.Regular));
        }
        var maxWidth = wrap && width > 0f ? width : float.PositiveInfinity;
        var spacing = lineSpacing > 0f ? lineSpacing : 1f;
        var defaultHeight = measurer.LineHeight(fontSize) * spacing;
        var line = new Line();
        var lineX = 0f;
        var wrapped = false;
        var pendingEmptyLine = false;

        for (var s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            var size = span.Size > 0f ? span.Size * tagScale : fontSize;
            var runLineHeight = measurer.LineHeight(size) * spacing;
            var i = span.Start;
            var end = span.Start + span.Length;
            while (i < end)
            {
                var c = text[i];
                if (c == '\r' || c == '\n')
                {
                    i += c == '\r' && i + 1 < end && text[i + 1] == '\n' ? 2 : 1;
                    // An empty line takes the height of the text it sits in.
                    if (line.RunCount == 0)
                        line.Height = MathF.Max(line.Height, runLineHeight);
                    EndLine(ref line, ref lineX, defaultHeight);
                    wrapped = false;
                    pendingEmptyLine = true;
                    continue;
                }
                var isSpace = c == ' ' || c == '\t';
                var tokenEnd = i;
                while (tokenEnd < end)
                {
                    var t = text[tokenEnd];
                    if (t == '\r' || t == '\n' || (t == ' ' || t == '\t') != isSpace)
                        break;
                    tokenEnd++;
                }
                var cpStart = _count;
                AppendCodepoints(text, i, tokenEnd);
                var n = _count - cpStart;
                var tokenWidth = measurer.MeasureWidth(_codepoints.AsSpan(cpStart, n), size, span.Style);
                i = tokenEnd;
                pendingEmptyLine = false;
                if (isSpace)
                {
                    if (wrapped && line.RunCount == 0)
                    {
                        // A line opened by wrapping starts with its first word, not with the spaces before it.
                        _count = cpStart;
                    }
                    else if (lineX > 0f && lineX + tokenWidth > maxWidth)
                    {
                        _count = cpStart;
                        EndLine(ref line, ref lineX, defaultHeight);
                        wrapped = true;
                    }
                    else
                    {
                        Place(ref line, cpStart, n, tokenWidth, size, span, runLineHeight, ref lineX, false);
                    }
                    continue;
                }
                if (lineX > 0f && lineX + tokenWidth > maxWidth)
                {
                    EndLine(ref line, ref lineX, defaultHeight);
                    wrapped = true;
                }
                if (tokenWidth <= maxWidth)
                {
                    Place(ref line, cpStart, n, tokenWidth, size, span, runLineHeight, ref lineX, true);
                    continue;
                }
                // A word wider than the line is cut into pieces that each fit (at least one character a line).
                var p = cpStart;
                while (p < cpStart + n)
                {
                    var q = p + 1;
                    var w = measurer.MeasureWidth(_codepoints.AsSpan(p, 1), size, span.Style);
                    while (q < cpStart + n)
                    {
                        var next = measurer.MeasureWidth(_codepoints.AsSpan(p, q - p + 1), size, span.Style);
                        if (lineX + next > maxWidth)
                            break;
                        w = next;
                        q++;
                    }
                    Place(ref line, p, q - p, w, size, span, runLineHeight, ref lineX, true);
                    p = q;
                    if (p < cpStart + n)
                    {
                        EndLine(ref line, ref lineX, defaultHeight);
                        wrapped = true;
                    }
                }
            }
        }
        if (line.RunCount > 0 || _lines.Count == 0 || pendingEmptyLine)
            EndLine(ref line, ref lineX, defaultHeight);

        Arrange(alignment, overflow, width, height);
    }

    private void Place(ref Line line, int cpStart, int n, float tokenWidth, float size, in RichSpan span,
        float runLineHeight, ref float lineX, bool isWord)
    {
        if (n <= 0)
            return;
        if (line.RunCount > 0)
        {
            var last = _runs[^1];
            if (last.Start + last.Length == cpStart && last.Size == size && last.Style == span.Style &&
                last.HasColor == span.HasColor && last.Color == span.Color)
            {
                _runs[^1] = last with { Length = last.Length + n };
                lineX += tokenWidth;
                if (isWord)
                    line.Width = lineX;
                return;
            }
        }
        // Y holds the run's own line height until the line is arranged.
        _runs.Add(new TextRun(cpStart, n, lineX, runLineHeight, size, span.Style, span.HasColor, span.Color));
        if (line.RunCount == 0)
            line.FirstRun = _runs.Count - 1;
        line.RunCount++;
        line.Height = MathF.Max(line.Height, runLineHeight);
        lineX += tokenWidth;
        // Trailing spaces do not count: centred and right-aligned lines line up on their last word.
        if (isWord)
            line.Width = lineX;
    }

    private void EndLine(ref Line line, ref float lineX, float defaultHeight)
    {
        if (line.Height <= 0f)
            line.Height = defaultHeight;
        _lines.Add(line);
        line = new Line();
        lineX = 0f;
    }

    private void Arrange(TextAlignment alignment, TextOverflow overflow, float width, float height)
    {
        var first = 0;
        var last = _lines.Count - 1;
        if (overflow != TextOverflow.Overflow && _lines.Count > 1)
        {
            var total = 0f;
            if (overflow == TextOverflow.Truncate)
            {
                last = 0;
                total = _lines[0].Height;
                while (last + 1 < _lines.Count && total + _lines[last + 1].Height <= height + 0.01f)
                    total += _lines[++last].Height;
            }
            else
            {
                first = _lines.Count - 1;
                total = _lines[first].Height;
                while (first > 0 && total + _lines[first - 1].Height <= height + 0.01f)
                    total += _lines[--first].Height;
            }
        }

        var blockHeight = 0f;
        var blockWidth = 0f;
        for (var l = first; l <= last; l++)
        {
            blockHeight += _lines[l].Height;
            blockWidth = MathF.Max(blockWidth, _lines[l].Width);
        }
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row == 0 ? 0f : row == 1 ? (height - blockHeight) * 0.5f : height - blockHeight;

        // Keep only the runs of the kept lines, moved to their final places.
        var write = 0;
        for (var l = first; l <= last; l++)
        {
            var ln = _lines[l];
            var dx = column == 0 ? 0f : column == 1 ? (width - ln.Width) * 0.5f : width - ln.Width;
            for (var r = ln.FirstRun; r < ln.FirstRun + ln.RunCount; r++)
            {
                var run = _runs[r];
                // Runs of a smaller size sit on the line's bottom, near the common baseline.
                _runs[write++] = run with { X = run.X + dx, Y = y + ln.Height - run.Y };
            }
            y += ln.Height;
        }
        _runs.RemoveRange(write, _runs.Count - write);
        LineCount = last - first + 1;
        Width = blockWidth;
        Height = blockHeight;
    }

    private void AppendCodepoints(ReadOnlySpan<char> text, int from, int to)
    {
        if (_count + (to - from) > _codepoints.Length)
            Array.Resize(ref _codepoints, Math.Max(_codepoints.Length * 2, _count + (to - from)));
        for (var i = from; i < to; i++)
        {
            var c = text[i];
            int cp;
            if (char.IsHighSurrogate(c) && i + 1 < to && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else
            {
                cp = c == '\t' ? ' ' : c;
            }
            _codepoints[_count++] = cp;
        }
    }
}
