using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

public static class TextMeasure
{
    /// <summary>The measurer the host's renderer installed, else the approximate one.</summary>
    public static ITextMeasurer For(GameHost host) => host.Services.Get<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
}
