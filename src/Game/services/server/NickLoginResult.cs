namespace Server;

/// <summary>How a nick login ended: entered under the nick, or why not (a message for the login panel).</summary>
public readonly record struct NickLoginResult(bool Entered, string Nick, string Message);
