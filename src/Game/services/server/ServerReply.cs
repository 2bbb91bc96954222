namespace Server;

/// <summary>How a request to the score server ended.</summary>
public enum ReplyKind
{
    /// <summary>The server answered with a success status; the text is its answer.</summary>
    Answered,

    /// <summary>The server answered with an error status (a refusal: wrong key, no session, bad form).</summary>
    HttpError,

    /// <summary>No connection could be made, or it broke (refused, unknown host, a certificate that does not validate).</summary>
    Unreachable,

    /// <summary>The server did not answer within the time-out.</summary>
    TimedOut,

    /// <summary>The game has no score server set up.</summary>
    NoServer,
}

/// <summary>
/// The end of one request, handed back on the main thread: whether it succeeded, the answer text (or the
/// error text), the HTTP status when the server answered (0 otherwise) and how it ended.
/// </summary>
public readonly record struct ServerReply(bool Ok, string Text, int Status, ReplyKind Kind)
{
    /// <summary>The server was reached (it answered, even with a refusal).</summary>
    public bool Reached => Kind is ReplyKind.Answered or ReplyKind.HttpError;
}
