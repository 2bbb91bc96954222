namespace Server;

/// <summary>
/// How a nick login ended: entered under the nick, or why not (a message for the login panel).
/// <paramref name="Refused"/>: the server answered and did not take the nick (another player has it, or it is not allowed).
/// </summary>
public readonly record struct NickLoginResult(bool Entered, string Nick, string Message, bool Refused = false);
