namespace CastleDefence.Protocol;

/// <summary>
/// Which nicks the game and its server accept: 3 to 16 characters, letters, digits, spaces, "_", "-" and
/// ".", no space at either end. A nick travels inside answers joined with "," and "`" and split at "|",
/// so nothing else may appear in it. Two nicks are the same when they differ only in letter case or in look-alike
/// letters (<see cref="NickFolding"/>).
/// </summary>
public static class NickRules
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>What a player is told when a nick is refused.</summary>
    public const string Requirement =
        "A nick is 3 to 16 characters long and may hold letters, digits, spaces (not at either end), \"_\", \"-\" and \".\".";

    public static bool IsValid(string? nick) => Fault(nick) == NickFault.None;

    /// <summary>Null when the nick is accepted, else why not, in words a player understands.</summary>
    public static string? Check(string? nick) => Fault(nick) switch
    {
        NickFault.None => null,
        NickFault.TooShort => "The nick is too short. " + Requirement,
        NickFault.TooLong => "The nick is too long. " + Requirement,
        NickFault.SpaceAtEnd => "The nick may not start or end with a space. " + Requirement,
        _ => "The nick holds a character that is not allowed. " + Requirement,
    };

    /// <summary>What breaks the rule first (a screen says it in the player's language).</summary>
    public static NickFault Fault(string? nick)
    {
        if (string.IsNullOrEmpty(nick) || nick.Length < MinLength)
            return NickFault.TooShort;
        if (nick.Length > MaxLength)
            return NickFault.TooLong;
        if (nick[0] == ' ' || nick[^1] == ' ')
            return NickFault.SpaceAtEnd;
        foreach (var c in nick)
        {
            if (!(char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.'))
                return NickFault.Character;
        }
        return NickFault.None;
    }

    // Letter case and look-alike letters are folded away.
    public static string Key(string nick) => NickFolding.Fold(nick);
}
