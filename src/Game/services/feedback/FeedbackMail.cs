using System.Text;
using CastleDefence.Platform.Links;

namespace CastleDefence.Game.Services;

/// <summary>How a feedback text reached the developers, or why it did not.</summary>
public enum FeedbackRoute
{
    /// <summary>Handed to the player's mail program as a mail link.</summary>
    Mail = 0,
    /// <summary>Kept in a text file in the data folder.</summary>
    File = 1,
    Failed = 2,
}

/// <summary>The end of one delivery: its route, the file it was kept in (for <see cref="FeedbackRoute.File"/>) and what failed.</summary>
public sealed record FeedbackDelivery(FeedbackRoute Route, string Path, string Error);

/// <summary>
/// Feedback goes to the player's own mail program through a mail link (the game holds no mail account), or,
/// when nothing opens the link, into a text file in the data folder. Delivery may block (a program is started,
/// a file written), so it runs away from the frame's thread and reports back.
/// </summary>
public static class FeedbackMail
{
    /// <summary>Longer links are not handed to the desktop (it refuses them): the text goes to the file.</summary>
    public const int MaxLinkLength = LinkPolicy.MaxLength;

    /// <summary>A plain mail address: one "@" between two non-empty parts, nothing a link would read as its own.</summary>
    public static bool IsAddress(string? address)
    {
        if (string.IsNullOrEmpty(address))
            return false;
        var at = address.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1)
            return false;
        foreach (var c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '?' or '&' or '#' or '%' or '/' or ':' or '<' or '>' or '"')
                return false;
        return true;
    }

    /// <summary>A mail link to the address with the subject and the body, both encoded as UTF-8 and escaped.</summary>
    public static string MailtoLink(string address, string subject, string body)
    {
        // Mail links break lines as CR LF.
        var lines = (body ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\n", "\r\n", StringComparison.Ordinal);
        return "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(lines);
    }

    /// <summary>
    /// Hands the link to the opener; when there is none, it refuses, or the link is too long, appends the text to
    /// the file. Never throws.
    /// </summary>
    public static FeedbackDelivery Deliver(ILinkOpener? opener, string link, Func<string> filePath, string subject, string body)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var openerError = opener is null ? "no link opener" : "the link was too long for a mail program";
        if (opener is not null && link.Length <= MaxLinkLength)
        {
            try
            {
                if (opener.Open(link))
                    return new FeedbackDelivery(FeedbackRoute.Mail, "", "");
                openerError = "the mail link was not opened";
            }
            catch (Exception e)
            {
                openerError = "the mail link failed: " + e.Message;
            }
        }
        string path;
        try
        {
            path = filePath();
        }
        catch (Exception e)
        {
            return new FeedbackDelivery(FeedbackRoute.Failed, "", openerError + "; no feedback file: " + e.Message);
        }
        try
        {
            var entry = new StringBuilder();
            entry.Append("---- ").Append(subject).Append('\n').Append(body ?? "").Append("\n\n");
            File.AppendAllText(path, entry.ToString(), new UTF8Encoding(false));
            return new FeedbackDelivery(FeedbackRoute.File, path, openerError);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FeedbackDelivery(FeedbackRoute.Failed, path, openerError + "; the feedback file could not be written: " + e.Message);
        }
    }
}
