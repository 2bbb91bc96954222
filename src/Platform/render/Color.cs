/*
 * Holds a colour as four bytes, with tinting, fading, blending and conversion to and from text.
 * FromFloats and FadeBy go through ToByte, which clamps and rounds, while Multiply divides
 * integers and so truncates. TryParse sends text starting with '#' to TryParseHex and looks up the
 * rest in Names. ToString writes a form that TryParse reads back to the same colour.
 */
using System.Globalization;

namespace CastleDefence.Platform.Render;

/// <summary>An RGBA colour, one byte per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(255, 0, 0);
    public static readonly Color Green = new(0, 128, 0);
    public static readonly Color Blue = new(0, 0, 255);
    public static readonly Color Yellow = new(255, 255, 0);
    public static readonly Color Magenta = new(255, 0, 255);
    public static readonly Color Cyan = new(0, 255, 255);
    public static readonly Color Orange = new(255, 165, 0);
    public static readonly Color Grey = new(128, 128, 128);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Static fields are initialised in textual order, so this table must stay below the colours it
    /// lists; above them it would copy transparent black for each name.
    /// </summary>
    private static readonly (string Name, Color Value)[] Names =
    {
        ("red", Red), ("green", Green), ("blue", Blue), ("yellow", Yellow), ("magenta", Magenta),
        ("cyan", Cyan), ("white", White), ("black", Black), ("orange", Orange), ("grey", Grey),
        ("gray", Grey), ("clear", Clear),
    };

    /// <summary>A colour from floats in [0, 1] (clamped).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public Color WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/> (0..1).</summary>
    public Color FadeBy(float factor) => new(R, G, B, ToByte(A / 255f * factor));

    /// <summary>Channel-wise product (a tint).</summary>
    public Color Multiply(Color other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps each channel between its two ends, so the byte casts below fit. From 0 to 255 at
        // 0.5 gives 127.5, rounded to 128.
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Reads a colour name (case-insensitive: red, green, blue, yellow, magenta, cyan, white, black, orange,
    /// grey/gray, clear) or a hex form "#RGB", "#RRGGBB" or "#RRGGBBAA".
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // A failed parse leaves transparent black, the same value as "clear", so only the returned
        // bool tells them apart.
        color = default;
        text = text.Trim();
        if (text.Length == 0)
            return false;
        if (text[0] == '#')
            return TryParseHex(text[1..], out color);
        foreach (var (name, value) in Names)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = value;
                return true;
            }
        }
        return false;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length == 3)
        {
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                return false;
            // Multiplying by 17 repeats a hex digit: 8 becomes 136, which is 0x88. So "#F80" gives
            // 255, 136, 0 with full alpha.
            var r = (byte)((v >> 8 & 0xF) * 17);
            var g = (byte)((v >> 4 & 0xF) * 17);
            var b = (byte)((v & 0xF) * 17);
            color = new Color(r, g, b);
            return true;
        }
        // Checking the length first also keeps the number within a uint, which eight hex digits
        // just fill.
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits carry no alpha, so an opaque one is appended and both lengths unpack alike:
        // FF8000 becomes FF8000FF.
        if (hex.Length == 6)
            value = value << 8 | 0xFF;
        color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Clamping comes before the cast, so out-of-range input such as 1.5 gives 255 instead of
    /// overflowing the byte.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round((f < 0f ? 0f : f > 1f ? 1f : f) * 255f);

    /// <summary>
    /// Alpha is written even when opaque: Orange gives #FFA500FF.
    /// </summary>
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
