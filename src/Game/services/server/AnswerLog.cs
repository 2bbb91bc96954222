namespace Server;

/// <summary>
/// The debug-log words a reader of encrypted answers uses: the prefix of its cipher and plaintext lines
/// (none: those lines and the envelope's lines are not written), the header of server debug text and the
/// character that splits debug text into lines.
/// </summary>
public sealed record AnswerLog(string? Prefix, string DebugHeader = AnswerLog.StandardDebugHeader, char DebugLineBreak = '\n')
{
    public const string StandardDebugHeader = "Server: <color=Magenta>DebugText: </color>";

    public static readonly AnswerLog GameData = new("<b>GameData.Callback: </b>");

    public static readonly AnswerLog DataQuery = new("<b>ServerProvider.DataQuery: </b>");

    public static readonly AnswerLog EnterGame = new("<b>ServerProvider.SecurityResponseExtractor: </b>",
        "<b>ServerProvider.SecurityResponseExtractor: </b>Server: <color=Magenta>DebugText: </color>", '`');

    /// <summary>Only server debug text is logged; the caller logs the plaintext itself.</summary>
    public static readonly AnswerLog Quiet = new((string?)null);
}
