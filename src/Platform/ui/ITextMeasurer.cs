namespace CastleDefence.Platform.UI;

/// <summary>Measures text the way the renderer will draw it. Sizes are in screen pixels.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the code points drawn in one line at the given pixel size.</summary>
    float MeasureWidth(ReadOnlySpan<int> codepoints, float fontSize, FontStyle style);

    /// <summary>Distance between two lines of the given pixel size.</summary>
    float LineHeight(float fontSize);
}
