namespace CastleDefence.ScoreServer;

/// <summary>
/// Which nicks the server accepts. A nick travels inside answers joined with "," and "`" and split at
/// "|", so only letters, digits, spaces, "_", "-" and "." are allowed, 3 to 20 characters, no space at
/// either end. Two nicks are the same when they differ only in letter case.
/// </summary>
public static class NickRules
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    public static bool IsValid(string? nick)
    {
        if (nick is null || nick.Length is < MinLength or > MaxLength || nick[0] == ' ' || nick[^1] == ' ')
            return false;
        foreach (var c in nick)
        {
            if (!(char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.'))
                return false;
        }
        return true;
    }

    // Letter case and look-alike letters are folded away.
    public static string Key(string nick) => NickFolding.Fold(nick);
}
