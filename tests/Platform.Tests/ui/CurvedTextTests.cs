/*
 * Checks that CurvedText bends a label round a ring whose top touches the pivot, and that it sizes
 * the label's rect to match. The first test calls the static Place with plain numbers. The others
 * build a real label through Label, step the host so that the curve sets the width of the rect,
 * and only then read the rect or lay out the glyphs. Screen y grows downwards, so the ring's
 * centre has the larger y.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

public sealed class CurvedTextTests
{
    private const float Ring = 100f;
    /// <summary>
    /// The circumference, two pi times the radius, so that the cases can give a position as a part
    /// of a full turn.
    /// </summary>
    private static readonly float Circle = Ring * 6.2831855f;

    /// <summary>
    /// With angle t, the offset is x = (100 + up) sin t and y = 100 - (100 + up) cos t. For along
    /// 0.5 and up 10, t is 180 degrees, so x = 0 and y = 100 + 110 = 210.
    /// </summary>
    [Theory]
    // along the baseline (part of the circumference), up from it, expected centre offset from the pivot (screen, y down), turn
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, -10f, 0f)]
    [InlineData(0.25f, 0f, 100f, 100f, 90f)]
    [InlineData(0.25f, 10f, 110f, 100f, 90f)]
    [InlineData(-0.25f, 0f, -100f, 100f, -90f)]
    [InlineData(0.5f, 0f, 0f, 200f, 180f)]
    [InlineData(0.5f, 10f, 0f, 210f, 180f)]
    public void A_point_of_the_baseline_goes_the_same_length_of_arc_round_a_ring_below_the_pivot(float along, float up, float dx, float dy,
        float turn)
    {
        var origin = new Vector2(640, 360);
        var glyph = CurvedText.Place('A', along * Circle, up, Circle, Ring, origin, 0);

        Assert.Equal(origin.X + dx, glyph.Center.X, 2);
        Assert.Equal(origin.Y + dy, glyph.Center.Y, 2);
        Assert.Equal(turn, glyph.RotationDegrees, 2);
    }

    /// <summary>
    /// Builds a centred, unwrapped label on a canvas. The host comes back undisposed and running,
    /// so each caller has to take it into a using of its own.
    /// </summary>
    private static (HeadlessHost Host, UIText Text, CurvedText Curve) Label(string text, float radius = 1f, float wrap = 90f)
    {
        var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1280, 720);
        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var obj = new SceneObject("Label", canvas.SceneObject);
        var rect = obj.AddBehaviour<UIRect>();
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40));
        var label = obj.AddBehaviour<UIText>();
        label.Text = text;
        label.FontSize = 20f;
        label.Wrap = false;
        label.Alignment = TextAlignment.MiddleCenter;
        var curve = obj.AddBehaviour<CurvedText>();
        curve.Radius = radius;
        curve.WrapAngle = wrap;
        return (host, label, curve);
    }

    [Fact]
    public void Glyphs_lie_on_the_ring_symmetric_about_the_pivot_and_turned_along_it_whatever_the_wrap_angle()
    {
        var (host, text, curve) = Label("ABCD");
        using var running = host;
        // The curve sets the rect's width during a frame; without this step the layout would be
        // read from the 200 units given in Label.
        host.Step();
        var rect = UILayout.RectOf(text.SceneObject, out var scale);
        var glyphs = curve.Layout(text, rect, scale, ApproximateTextMeasurer.Instance).ToList();

        Assert.Equal(4, glyphs.Count);
        var pivot = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // At radius 1 the ring measures 100 units, multiplied by the canvas scale because the
        // glyph positions are in screen pixels.
        var centre = pivot + new Vector2(0, 100f * scale);
        // The middle line of a centred label is at the pivot's height: every glyph is one ring radius from the centre.
        Assert.All(glyphs, g => Assert.Equal(100f * scale, Vector2.Distance(g.Center, centre), 2));
        Assert.Equal(-glyphs[0].RotationDegrees, glyphs[3].RotationDegrees, 3);
        Assert.Equal(pivot.X - glyphs[1].Center.X, glyphs[2].Center.X - pivot.X, 2);
        // Glyphs left of the pivot lean to the left, which is a negative turn, and the outermost
        // leans most.
        Assert.True(glyphs[0].RotationDegrees < glyphs[1].RotationDegrees && glyphs[1].RotationDegrees < 0);
        Assert.Equal(new[] { 'A', 'B', 'C', 'D' }, glyphs.Select(g => (char)g.Codepoint));

        curve.WrapAngle = 180f;
        host.Step();
        var again = curve.Layout(text, UILayout.RectOf(text.SceneObject, out _), scale, ApproximateTextMeasurer.Instance).ToList();
        // Going from 90 to 180 degrees doubles the rect's width, but the text is centred on the
        // pivot, so its glyphs keep their distances from it.
        Assert.Equal(glyphs.Select(g => g.Center.X - pivot.X), again.Select(g => g.Center.X - pivot.X), new Near());
    }

    /// <summary>
    /// The width is two pi × radius × factor × wrap / 360: 0.5 × 100 with 90 degrees gives 78.54. A
    /// radius of 0, -3 or NaN counts as 0.001, giving 0.628, and so does a factor of 0, giving
    /// 0.00628.
    /// </summary>
    [Theory]
    // radius, scale factor, wrap angle, width of the rect afterwards
    [InlineData(1f, 100f, 360f, 628.31855f)]
    [InlineData(1f, 100f, 180f, 314.159275f)]
    [InlineData(0.5f, 100f, 90f, 78.539819f)]
    [InlineData(0f, 100f, 360f, 0.62831855f)]
    [InlineData(-3f, 100f, 360f, 0.62831855f)]
    [InlineData(1f, 0f, 360f, 0.0062831855f)]
    [InlineData(float.NaN, 100f, 360f, 0.62831855f)]
    public void Every_frame_the_width_is_the_wrap_angle_s_part_of_the_circumference_and_no_ring_is_zero(float radius, float factor,
        float wrap, float width)
    {
        var (host, _, curve) = Label("A", radius, wrap);
        using var _h = host;
        curve.ScaleFactor = factor;
        host.Step();

        var rect = curve.GetBehaviour<UIRect>()!;
        Assert.Equal(width, rect.OffsetMax.X - rect.OffsetMin.X, 3);
        // NaN compares false with any number, so this also fails if NaN were left in the radius.
        Assert.True(curve.Radius > 0f && curve.ScaleFactor > 0f);
        // The pivot stays where it was.
        Assert.Equal(0f, (rect.OffsetMin.X + rect.OffsetMax.X) / 2, 3);
    }

    [Fact]
    public void A_radius_changed_at_run_time_re_lays_the_label_at_the_next_frame()
    {
        var (host, _, curve) = Label("A", 1f, 360f);
        using var _h = host;
        host.Step();
        var rect = curve.GetBehaviour<UIRect>()!;
        Assert.Equal(628.3f, rect.OffsetMax.X - rect.OffsetMin.X, 1);

        curve.Radius = 2f;
        // Setting the radius alone leaves the rect as it was; the new width comes with the next
        // frame.
        Assert.Equal(628.3f, rect.OffsetMax.X - rect.OffsetMin.X, 1);
        host.Step();
        Assert.Equal(1256.6f, rect.OffsetMax.X - rect.OffsetMin.X, 1);
    }

    /// <summary>
    /// Compares floats with a tolerance for the pairwise check of two glyph lists. Near values must
    /// not differ in hash, hence the constant hash code. Nearness does not carry over from pair to
    /// pair, so it does not suit sets or dictionaries.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 0.01f;

        public int GetHashCode(float value) => 0;
    }
}
