using System.Globalization;
using CastleDefence.Platform.Localization;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>How the improvement screens write their numbers and captions.</summary>
public static class ImprovementText
{
    /// <summary>
    /// A value as a label shows it: the number's plain text, without the traces float steps leave below the data's
    /// precision (2 + 10 × 0.3 reads 5, not 4.9999995).
    /// </summary>
    public static string Value(float value) => Tidy(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>The value rounded to four decimals.</summary>
    public static float Tidy(float value) =>
        float.IsFinite(value) ? (float)Math.Round(value, 4, MidpointRounding.AwayFromZero) : 0f;

    /// <summary>A format filled with invariant numbers.</summary>
    public static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>The text of a key in the current language.</summary>
    public static string Localized(GameHost host, string key) => key.Length == 0 ? "" : LocalizationTable.Of(host).Get(key);
}
