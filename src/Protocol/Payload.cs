using System.Globalization;

namespace CastleDefence.Protocol;

/// <summary>Category in the header of a payload line.</summary>
public enum ServerRequestCategory : byte
{
    None = 0,
    Server = 1,
    Commands = 2,
    GameData = 3,
    EnterGame = 4,
    Authorization = 5,
    Deauthorization = 6,
    Registration = 7,
    NickGenerate = 8,
}

/// <summary>Operation in the header of a payload line; 255 also marks debug text in an encrypted answer.</summary>
public enum ServerOperation : byte
{
    None = 0,
    Save = 1,
    Load = 2,
    Delete = 3,
    DebugText = 255,
}

/// <summary>
/// One request payload line: access key "|" sequence "~" category "|" operation "|" key "|" first text "|"
/// second text "~" time "|". Numbers are decimal text.
/// </summary>
public readonly record struct PayloadLine(
    string AccessKey,
    byte Sequence,
    byte Category,
    byte Operation,
    byte Key,
    string FirstText,
    string SecondText,
    string Time)
{
    public string Build() =>
        AccessKey + "|" + Sequence.ToString(CultureInfo.InvariantCulture) + "~" +
        Category.ToString(CultureInfo.InvariantCulture) + "|" +
        Operation.ToString(CultureInfo.InvariantCulture) + "|" +
        Key.ToString(CultureInfo.InvariantCulture) + "|" +
        FirstText + "|" + SecondText + "~" + Time + "|";

    /// <summary>
    /// The time element: seconds in general format with at most 7 significant digits and "." as the
    /// decimal mark, whatever the machine's culture.
    /// </summary>
    public static string FormatTime(float seconds) => seconds.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a line. The first text is taken between the header and the last "|" before the last "~", so a
    /// "|" or "~" typed into it by a player does not shift the other elements.
    /// </summary>
    public static bool TryParse(string? line, out PayloadLine payload)
    {
        payload = default;
        if (string.IsNullOrEmpty(line))
            return false;
        var keyEnd = line.IndexOf('|');
        if (keyEnd < 0)
            return false;
        var accessKey = line[..keyEnd];
        var rest = line[(keyEnd + 1)..];
        var seqEnd = rest.IndexOf('~');
        var timeStart = rest.LastIndexOf('~');
        if (seqEnd < 0 || timeStart <= seqEnd)
            return false;
        if (!TryByte(rest[..seqEnd], out var sequence))
            return false;
        var body = rest[(seqEnd + 1)..timeStart];
        var tail = rest[(timeStart + 1)..];
        if (!tail.EndsWith('|'))
            return false;
        var head = body.Split('|', 4);
        if (head.Length < 4 || !TryByte(head[0], out var category) || !TryByte(head[1], out var operation) ||
            !TryByte(head[2], out var key))
            return false;
        var texts = head[3];
        var split = texts.LastIndexOf('|');
        if (split < 0)
            return false;
        payload = new PayloadLine(accessKey, sequence, category, operation, key, texts[..split], texts[(split + 1)..],
            tail[..^1]);
        return true;
    }

    /// <summary>The line as it may be logged: without the access key, starting at the "|" that follows it.</summary>
    public static string ForLog(string line)
    {
        var i = line?.IndexOf('|') ?? -1;
        return i < 0 ? "" : line![i..];
    }

    /// <summary>A byte written as the protocol writes numbers: decimal digits only, no sign, no spaces.</summary>
    public static bool TryByte(string text, out byte value) =>
        byte.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}

/// <summary>
/// Builds enciphered payloads for the game's requests, numbering them 0..255 and round again. The clock
/// gives the seconds since the application started.
/// </summary>
public sealed class SecureRequestBuilder
{
    private readonly string _accessKey;
    private readonly AesStringCipher _cipher;
    private readonly Func<float> _clock;
    private byte _sequence;

    public SecureRequestBuilder(ProtocolSettings settings, AesStringCipher cipher, Func<float> clock)
    {
        _accessKey = settings.AccessKey;
        _cipher = cipher;
        _clock = clock;
    }

    /// <summary>The number the next payload will carry.</summary>
    public byte NextSequence => _sequence;

    /// <summary>The last line built, for logging through <see cref="PayloadLine.ForLog"/>.</summary>
    public string LastLine { get; private set; } = "";

    public string Build(ServerRequestCategory category, ServerOperation operation, byte key, string firstText,
        string secondText) =>
        Build((byte)category, (byte)operation, key, firstText, secondText);

    public string Build(byte category, byte operation, byte key, string firstText, string secondText)
    {
        var time = PayloadLine.FormatTime(_clock());
        var sequence = _sequence;
        unchecked
        {
            _sequence++;
        }
        LastLine = new PayloadLine(_accessKey, sequence, category, operation, key, firstText ?? "", secondText ?? "", time).Build();
        return _cipher.Encrypt(LastLine);
    }
}
