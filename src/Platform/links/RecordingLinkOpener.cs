namespace CastleDefence.Platform.Links;

/// <summary>
/// A link opener for tests: it opens nothing, keeps every link it was asked to open and answers as the desktop's
/// opener would (false for what <see cref="LinkPolicy"/> refuses, else <see cref="Result"/>).
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _requests = new();
    private readonly List<string> _opened = new();

    /// <summary>The answer for an accepted link (false: as if the desktop's opener failed).</summary>
    public bool Result { get; set; } = true;

    /// <summary>Every link asked for, in order, as given.</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>The accepted links, normalized as the opener would be given them, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string link)
    {
        _requests.Add(link);
        if (!LinkPolicy.TryAccept(link, out var argument, out _))
            return false;
        _opened.Add(argument);
        return Result;
    }
}
