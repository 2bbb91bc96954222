namespace Server;

/// <summary>
/// The nick login panel as the score server client sees it: the panel registers itself as a service of
/// the host while it lives, and the client gives it the nick the server knows.
/// </summary>
public interface ILoginPanel
{
    /// <summary>Shows the nick in the panel's field; false when the panel is not ready or the nick is too short.</summary>
    bool LoginSet(string nick);
}
