using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>One glyph of a curved label: its code point, where its centre goes (screen pixels), its turn
/// (degrees, clockwise on screen) and the run it belongs to (size, style, colour).</summary>
public readonly record struct CurvedGlyph(int Codepoint, Vector2 Center, float RotationDegrees, int Run);

/// <summary>
/// Bends the label on the same object onto a circle. The label is laid out on a straight baseline as usual; then
/// every glyph is moved so that its distance along the baseline from the label's pivot becomes the same length
/// of arc on a ring of radius <see cref="Radius"/> × <see cref="ScaleFactor"/> whose centre lies that far below
/// the pivot: the pivot stays at the top of the ring, glyphs to its right go clockwise, and a line's height
/// moves outwards. Every frame the label's width becomes <see cref="WrapAngle"/>/360 of the ring's
/// circumference. The renderer draws the glyphs where <see cref="Layout"/> puts them; headless, the same
/// placements are there to read.
/// </summary>
public sealed class CurvedText : SceneBehaviour
{
    /// <summary>Radius and scale factor are never taken below this (a zero or negative ring has no circumference).</summary>
    public const float MinimumValue = 0.001f;

    private const float TwoPi = 6.2831855f;

    private readonly List<CurvedGlyph> _glyphs = new();
    private float _cachedRadius = -1f;
    private float _cachedScaleFactor = -1f;
    private float _circumference = -1f;

    /// <summary>The ring's radius, in units of <see cref="ScaleFactor"/> reference pixels.</summary>
    public float Radius = 0.5f;

    /// <summary>The angle, in degrees, that the label's rectangle covers.</summary>
    public float WrapAngle = 360f;

    /// <summary>Reference pixels per radius unit.</summary>
    public float ScaleFactor = 100f;

    /// <summary>The ring's circumference in reference pixels (recomputed only when radius or scale factor change).</summary>
    public float Circumference
    {
        get
        {
            Validate();
            if (Radius != _cachedRadius || ScaleFactor != _cachedScaleFactor)
            {
                _cachedRadius = Radius;
                _cachedScaleFactor = ScaleFactor;
                _circumference = Radius * TwoPi * ScaleFactor;
            }
            return _circumference;
        }
    }

    /// <summary>Keeps radius and scale factor above zero (NaN counts as too small).</summary>
    public void Validate()
    {
        if (!(Radius > 0f))
            Radius = MinimumValue;
        if (!(ScaleFactor > 0f))
            ScaleFactor = MinimumValue;
    }

    /// <summary>Sets the label's width from the circumference and the wrap angle, keeping its pivot in place.</summary>
    public void UpdateWidth()
    {
        var rect = GetBehaviour<UIRect>();
        if (rect is null)
            return;
        var width = Circumference * WrapAngle / 360f;
        if (!float.IsFinite(width))
            return;
        var change = width - (rect.OffsetMax.X - rect.OffsetMin.X);
        rect.OffsetMin = new Vector2(rect.OffsetMin.X - change * rect.Pivot.X, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(rect.OffsetMax.X + change * (1f - rect.Pivot.X), rect.OffsetMax.Y);
    }

    /// <summary>
    /// Where every glyph of the label's layout goes on the ring, for the label's rect (screen pixels) and canvas
    /// scale. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<CurvedGlyph> Layout(UIText text, ScreenRect rect, float scale, ITextMeasurer measurer)
    {
        _glyphs.Clear();
        var layout = text.GetLayout(rect, scale, measurer);
        var pivotRect = GetBehaviour<UIRect>();
        var pivot = pivotRect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var origin = new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y);
        var circumference = Circumference * scale;
        var ring = Radius * ScaleFactor * scale;
        var codepoints = layout.Codepoints;
        for (var r = 0; r < layout.RunCount; r++)
        {
            var run = layout.GetRun(r);
            var lineHeight = measurer.LineHeight(run.Size);
            var before = 0f;
            for (var i = 0; i < run.Length; i++)
            {
                var index = run.Start + i;
                var through = measurer.MeasureWidth(codepoints.Slice(run.Start, i + 1), run.Size, run.Style);
                var centreX = rect.X + run.X + (before + through) * 0.5f;
                var centreY = rect.Y + run.Y + lineHeight * 0.5f;
                before = through;
                _glyphs.Add(Place(codepoints[index], centreX - origin.X, origin.Y - centreY, circumference, ring, origin, r));
            }
        }
        return _glyphs;
    }

    /// <summary>
    /// One point of the straight label (x along the baseline from the pivot, y up from it, in screen pixels) on
    /// the ring: turned by x / circumference of a full turn, clockwise, about the ring's centre.
    /// </summary>
    public static CurvedGlyph Place(int codepoint, float x, float y, float circumference, float ring, Vector2 origin, int run)
    {
        var turn = circumference > 0f ? x / circumference * TwoPi : 0f;
        var (sin, cos) = MathF.SinCos(turn);
        var outward = y + ring;
        // Up on the ring (screen y grows downwards): the point is at u × (y + R) − (0, R) in y-up terms.
        var center = new Vector2(origin.X + sin * outward, origin.Y - (cos * outward - ring));
        return new CurvedGlyph(codepoint, center, turn * (180f / MathF.PI), run);
    }

    protected override void OnFrame() => UpdateWidth();
}
