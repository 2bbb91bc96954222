namespace CastleDefence.Platform.UI;

/// <summary>
/// A fixed-advance estimate used where no font is loaded (tests, the headless host): layout and hit tests
/// still come out close to what the desktop draws.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public float Advance { get; init; } = 0.55f;

    public float MeasureWidth(ReadOnlySpan<int> codepoints, float fontSize, FontStyle style)
    {
        var factor = (style & FontStyle.Bold) != 0 ? Advance * 1.08f : Advance;
        return codepoints.Length * fontSize * factor;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
