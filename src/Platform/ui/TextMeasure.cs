using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>Measures text the way the renderer will draw it. Sizes are in screen pixels.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the code points drawn in one line at the given pixel size.</summary>
    float MeasureWidth(ReadOnlySpan<int> codepoints, float fontSize, FontStyle style);

    /// <summary>Distance between two lines of the given pixel size.</summary>
    float LineHeight(float fontSize);
}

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

public static class TextMeasure
{
    /// <summary>The measurer the host's renderer installed, else the approximate one.</summary>
    public static ITextMeasurer For(GameHost host) => host.Services.Get<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
}
