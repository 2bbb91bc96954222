using System.Globalization;
using System.Text;

namespace CastleDefence.Protocol;

/// <summary>Tag in front of every piece of a plain answer.</summary>
public enum ResponseTag : byte
{
    Error = 0,
    Message = 1,
    Data = 2,
    BinaryData = 3,
    Cmd = 4,
    CookieAndResponse = 9,
    RequestCookies = 10,
    IniComlete = 111,
    DeferredLoad = 112,
    DebugText = 255,
}

/// <summary>Command carried by a <see cref="ResponseTag.Cmd"/> piece or an enter-game answer.</summary>
public enum ServerCommand : byte
{
    None = 0,
    GameStart = 1,
    ResendLastRequest = 99,
    GameEnd = 100,
    Ini = 111,
}

/// <summary>
/// Builds a plain answer piece by piece: each piece hands the rest of the text on to the next, so pieces
/// are written one behind the other and the answer ends with a piece that hands nothing on
/// (<see cref="IniComlete"/>, <see cref="DebugText"/>) or with an empty rest.
/// Texts must not hold "|" (messages also not the back quote, which splits them into lines).
/// </summary>
public sealed class PlainAnswerBuilder
{
    public const char MessageSeparator = '`';

    private readonly StringBuilder _text = new();
    private bool _closed;

    public PlainAnswerBuilder Cookie(string name, string value) =>
        Append(Num(ResponseTag.CookieAndResponse) + "|" + name + "=" + value + "|");

    public PlainAnswerBuilder Message(params string[] messages) =>
        Append(Num(ResponseTag.Message) + "|" + string.Join(MessageSeparator, messages) + "|");

    public PlainAnswerBuilder Error(params string[] messages) =>
        Append(Num(ResponseTag.Error) + "|" + string.Join(MessageSeparator, messages) + "|");

    public PlainAnswerBuilder Command(ServerCommand command, string data = "") =>
        Append(Num(ResponseTag.Cmd) + "|" + ((byte)command).ToString(CultureInfo.InvariantCulture) + "|" + data + "|");

    /// <summary>
    /// The session start result. A level of none sends an empty level, which makes the game start a new
    /// first request; a nick of none leaves the nick part out.
    /// </summary>
    public PlainAnswerBuilder IniComlete(string message, sbyte? level, bool authorised, string? nick)
    {
        var text = Num(ResponseTag.IniComlete) + "|" + message + "|" +
                   (level?.ToString(CultureInfo.InvariantCulture) ?? "") + "|" + (authorised ? "1" : "0");
        if (nick is not null)
            text += "|" + nick;
        Append(text);
        _closed = true;
        return this;
    }

    public PlainAnswerBuilder DebugText(string text)
    {
        Append(Num(ResponseTag.DebugText) + "|" + text);
        _closed = true;
        return this;
    }

    public override string ToString() => _text.ToString();

    /// <summary>The plain answer of a data query: "2|4|" key "|" data.</summary>
    public static string QueryData(byte key, string data) =>
        Num(ResponseTag.Data) + "|4|" + key.ToString(CultureInfo.InvariantCulture) + "|" + data;

    private PlainAnswerBuilder Append(string piece)
    {
        if (_closed)
            throw new InvalidOperationException("The answer already ended with a closing piece.");
        _text.Append(piece);
        return this;
    }

    private static string Num(ResponseTag tag) => ((byte)tag).ToString(CultureInfo.InvariantCulture);
}

/// <summary>One handled piece of a plain answer.</summary>
public sealed record PlainPiece(ResponseTag Tag, IReadOnlyList<string> Fields);

/// <summary>
/// Reads a plain answer into its pieces in the order the game handles them (depth first, one behind the
/// other), with the game's rules for where handling stops: a tag that is not a byte or has no handler,
/// a short piece, an empty cookie. It changes no state; a resend command is reported like any other.
/// Fields: Error/Message the messages; Data the parts; Cmd command and data; CookieAndResponse name
/// and value; RequestCookies the name; IniComlete message, level, authorisation and (when present) nick;
/// DebugText the text.
/// </summary>
public static class PlainAnswerReader
{
    public static IReadOnlyList<PlainPiece> Read(string? text)
    {
        var pieces = new List<PlainPiece>();
        var current = text ?? "";
        while (true)
        {
            var bar = current.IndexOf('|');
            if (bar < 0 || !PayloadLine.TryByte(current[..bar], out var tagValue))
                return pieces;
            var rest = current[(bar + 1)..];
            string? next = null;
            switch ((ResponseTag)tagValue)
            {
                case ResponseTag.Error:
                case ResponseTag.Message:
                {
                    var parts = rest.Split('|', 2);
                    if (parts[0].Length >= 3)
                        pieces.Add(new PlainPiece((ResponseTag)tagValue, parts[0].Split(PlainAnswerBuilder.MessageSeparator)));
                    if (parts.Length > 1 && parts[1].Length >= 3)
                        next = parts[1];
                    break;
                }
                case ResponseTag.Data:
                {
                    var parts = rest.Split('|', 4);
                    if (parts.Length < 3)
                        return pieces;
                    pieces.Add(new PlainPiece(ResponseTag.Data, parts[..3]));
                    if (parts.Length > 3)
                        next = parts[3];
                    break;
                }
                case ResponseTag.Cmd:
                {
                    var parts = rest.Split('|', 3);
                    if (parts.Length < 2 || !PayloadLine.TryByte(parts[0], out _))
                        return pieces;
                    pieces.Add(new PlainPiece(ResponseTag.Cmd, parts[..2]));
                    if (parts.Length > 2 && parts[2].Length > 2)
                        next = parts[2];
                    break;
                }
                case ResponseTag.CookieAndResponse:
                {
                    var split = rest.IndexOf('|');
                    if (split < 0)
                        return pieces;
                    var cookie = rest[..split];
                    if (cookie.Length == 0)
                        return pieces;
                    var eq = cookie.IndexOf('=');
                    pieces.Add(new PlainPiece(ResponseTag.CookieAndResponse,
                        eq < 0 ? [cookie, ""] : [cookie[..eq], cookie[(eq + 1)..]]));
                    next = rest[(split + 1)..];
                    break;
                }
                case ResponseTag.RequestCookies:
                    pieces.Add(new PlainPiece(ResponseTag.RequestCookies, [rest.Split('|', 2)[0]]));
                    return pieces;
                case ResponseTag.IniComlete:
                    pieces.Add(new PlainPiece(ResponseTag.IniComlete, rest.Split('|', 4)));
                    return pieces;
                case ResponseTag.DebugText:
                    pieces.Add(new PlainPiece(ResponseTag.DebugText, [rest]));
                    return pieces;
                default:
                    return pieces;
            }
            if (next is null)
                return pieces;
            current = next;
        }
    }

    /// <summary>The session level of an IniComlete piece: none when missing, empty or not a signed byte.</summary>
    public static sbyte? SessionLevel(PlainPiece ini) =>
        ini.Fields.Count >= 3 && sbyte.TryParse(ini.Fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level)
            ? level
            : null;
}
