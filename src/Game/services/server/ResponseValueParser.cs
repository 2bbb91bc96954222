using System.Globalization;

namespace Server;

/// <summary>
/// Readers of list values in answers. Entries are separated by "," or " " (each separator splits, so ", "
/// gives an empty entry). A list with an entry that does not read fails as a whole: null.
/// </summary>
public static class ResponseValueParser
{
    private static readonly char[] Separators = [',', ' '];

    /// <summary>Each entry a hexadecimal number 00..FF.</summary>
    public static byte[]? Byte(string? text)
    {
        var entries = (text ?? "").Split(Separators);
        var result = new byte[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Length is 0 or > 2 ||
                !byte.TryParse(entries[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out result[i]))
                return null;
        }
        return result;
    }

    /// <summary>Each entry a decimal byte: 0 is false, any other value true.</summary>
    public static bool[]? Bool(string? text)
    {
        var entries = (text ?? "").Split(Separators);
        var result = new bool[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            if (!PayloadLine.TryByte(entries[i], out var value))
                return null;
            result[i] = value != 0;
        }
        return result;
    }
}
