using System.Globalization;
using System.Text;

namespace CastleDefence.Protocol;

/// <summary>The seven values of the game-data record, in their order on the wire.</summary>
public readonly record struct GameValues(int Level, int Expa, int Coins, int Crystals, int Score, int Scene, int Avatar)
{
    public const int Count = 7;
}

/// <summary>
/// The game-data record in the server's direction: the server writes nine fields in braces (seven values,
/// the timers text, the custom text) and reads the client's seven values, each followed by a back quote,
/// with one more back quote at the end. (The game's own direction lives in its game-data cache.)
/// </summary>
public static class GameRecordText
{
    public static string BuildServerRecord(GameValues v, string timersText, string customText)
    {
        var sb = new StringBuilder();
        foreach (var value in new[] { v.Level, v.Expa, v.Coins, v.Crystals, v.Score, v.Scene, v.Avatar })
            sb.Append('{').Append(value.ToString(CultureInfo.InvariantCulture)).Append('}');
        sb.Append('{').Append(timersText).Append('}');
        sb.Append('{').Append(customText).Append('}');
        return sb.ToString();
    }

    /// <summary>Reads the client record; false unless it is exactly seven decimal integers in that form.</summary>
    public static bool TryParseClientRecord(string? text, out GameValues values)
    {
        values = default;
        var parts = (text ?? "").Split('`');
        if (parts.Length != GameValues.Count + 2 || parts[^1].Length != 0 || parts[^2].Length != 0)
            return false;
        var n = new int[GameValues.Count];
        for (var i = 0; i < n.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i]))
                return false;
        }
        values = new GameValues(n[0], n[1], n[2], n[3], n[4], n[5], n[6]);
        return true;
    }
}

/// <summary>State of a server timer.</summary>
public enum TimerStatus : byte
{
    none = 0,
    active = 1,
    update = 2,
    end = 3,
    reserved = 4,
}

/// <summary>One timer as the server sends it: id "=" status "=" left seconds "=" end time.</summary>
public readonly record struct TimerEntry(byte Id, TimerStatus Status, uint LeftTime, uint EndTime)
{
    public string Format() =>
        Id.ToString(CultureInfo.InvariantCulture) + "=" + Status + "=" +
        LeftTime.ToString(CultureInfo.InvariantCulture) + "=" + EndTime.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads an entry: a byte id other than 0, a status name or number, two unsigned 32-bit times.</summary>
    public static bool TryParse(string? text, out TimerEntry entry)
    {
        entry = default;
        var parts = (text ?? "").Split('=', 4);
        if (parts.Length != 4 || !PayloadLine.TryByte(parts[0], out var id) || id == 0 ||
            !TryStatus(parts[1], out var status) ||
            !uint.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var left) ||
            !uint.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var end))
            return false;
        entry = new TimerEntry(id, status, left, end);
        return true;
    }

    private static bool TryStatus(string text, out TimerStatus status)
    {
        if (PayloadLine.TryByte(text, out var number))
        {
            status = (TimerStatus)number;
            return true;
        }
        return Enum.TryParse(text, ignoreCase: false, out status) && Enum.IsDefined(status);
    }
}

/// <summary>The timers text: entries joined with ",". And the timer requests' first texts.</summary>
public static class TimersText
{
    public static string Build(IEnumerable<TimerEntry> entries) => string.Join(",", entries.Select(static e => e.Format()));

    /// <summary>
    /// A set or create request: id "=" seconds. The seconds may carry "." or "," as decimal mark; they
    /// must be finite and not negative.
    /// </summary>
    public static bool TryParseSetRequest(string? text, out byte id, out double seconds)
    {
        seconds = 0;
        id = 0;
        var parts = (text ?? "").Split('=', 2);
        if (parts.Length != 2 || !TryParseId(parts[0], out id))
            return false;
        return double.TryParse(parts[1].Replace(',', '.'), NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                   CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds) && seconds >= 0;
    }

    /// <summary>A timer id 1..255.</summary>
    public static bool TryParseId(string? text, out byte id) =>
        PayloadLine.TryByte(text ?? "", out id) && id != 0;
}

/// <summary>The custom record's text as the server keeps it.</summary>
public static class CustomRecordText
{
    public const int MaxLength = 2048;

    /// <summary>What a fresh custom record of the game reads as: its default values.</summary>
    public const string Fresh = "flagValue=False;intValue=0;floatValue=0;doubleValue=0;";

    /// <summary>
    /// A custom text is stored when it is short and holds none of the characters that would break the
    /// answers carrying it ("|", "~", braces, back quote) and no control characters.
    /// </summary>
    public static bool IsStorable(string? text)
    {
        if (text is null || text.Length is < 2 or > MaxLength)
            return false;
        foreach (var ch in text)
        {
            if (char.IsControl(ch) || ch is '|' or '~' or '{' or '}' or '`')
                return false;
        }
        return true;
    }
}
