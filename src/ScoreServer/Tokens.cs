using System.Security.Cryptography;
using System.Text;

namespace CastleDefence.ScoreServer;

/// <summary>Session and client ids: 128 random bits as hex; the store keeps only their SHA-256.</summary>
internal static class Tokens
{
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Whether a text has the form of an id this server hands out (anything else is not looked up).</summary>
    public static bool IsWellFormed(string? token)
    {
        if (token is null || token.Length != 32)
            return false;
        foreach (var c in token)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));

    /// <summary>Compares two secrets in time that does not depend on where they differ.</summary>
    public static bool SameSecret(string? given, string expected) =>
        given is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
}
