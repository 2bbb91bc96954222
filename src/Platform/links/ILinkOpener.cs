namespace CastleDefence.Platform.Links;

/// <summary>Opens web pages and mail links in the user's own programs.</summary>
public interface ILinkOpener
{
    /// <summary>
    /// Hands <paramref name="link"/> (an http, https or mailto address) to the desktop's opener.
    /// Returns false when the link was refused or nothing could open it; never throws.
    /// </summary>
    bool Open(string link);
}
