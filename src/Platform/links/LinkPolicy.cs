namespace CastleDefence.Platform.Links;

/// <summary>
/// Which links the game hands to the desktop: absolute http and https addresses with a host, and mailto
/// addresses with a recipient or fields. Anything else (files, other schemes, relative or malformed text,
/// control characters, more than <see cref="MaxLength"/> characters) is refused.
/// </summary>
public static class LinkPolicy
{
    public const int MaxLength = 2048;

    /// <summary>
    /// True when the link may be opened; <paramref name="argument"/> is then its normalized form (escaped, as
    /// the opener is given it), else <paramref name="reason"/> says why not.
    /// </summary>
    public static bool TryAccept(string? link, out string argument, out string reason)
    {
        argument = "";
        if (string.IsNullOrWhiteSpace(link))
            return Refuse("the link is empty", out reason);
        if (link.Length > MaxLength)
            return Refuse($"the link is longer than {MaxLength} characters", out reason);
        foreach (var c in link)
            if (char.IsControl(c))
                return Refuse("the link holds a control character", out reason);
        if (!Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri))
            return Refuse("the link is not an absolute address", out reason);
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host))
                return Refuse("the web address has no host", out reason);
        }
        else if (uri.Scheme == Uri.UriSchemeMailto)
        {
            if (uri.AbsoluteUri.Length <= "mailto:".Length)
                return Refuse("the mail link has no recipient", out reason);
        }
        else
        {
            return Refuse($"links of the kind '{uri.Scheme}' are not opened", out reason);
        }
        argument = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    /// <summary>The link as it may appear in a log line: cut short, without control characters.</summary>
    public static string ForLog(string? link)
    {
        if (link is null)
            return "(none)";
        var chars = link.Length > 120 ? link[..120] + "…" : link;
        return string.Create(chars.Length, chars, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++)
                span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }

    private static bool Refuse(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
