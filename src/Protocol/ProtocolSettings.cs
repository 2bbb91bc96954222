using System.Security.Cryptography;

namespace CastleDefence.Protocol;

/// <summary>
/// The deployment secrets shared by the game and its score server: the access key (form field "k" and the
/// first element of every payload), the first-query key (field "f" of a run's first request), and the
/// cipher's pass phrase, salt and initialisation vector. No value is built in: a deployment generates
/// its own (<see cref="Generate"/>) and keeps them in a settings file. <see cref="ToString"/> never shows them.
/// </summary>
public sealed record ProtocolSettings
{
    public const int AccessKeyLength = 11;
    public const int FirstQueryKeyLength = 20;
    public const int PassPhraseLength = 16;
    public const int SaltLength = 16;
    public const int InitVectorLength = 16;

    // Letters and digits only: none of the protocol's separators ("|", "~", "=", "`", ",") can appear.
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public required string AccessKey { get; init; }
    public required string FirstQueryKey { get; init; }
    public required string PassPhrase { get; init; }
    public required string Salt { get; init; }
    public required string InitVector { get; init; }

    /// <summary>Fresh random secrets of the lengths the protocol uses.</summary>
    public static ProtocolSettings Generate() => new()
    {
        AccessKey = RandomText(AccessKeyLength),
        FirstQueryKey = RandomText(FirstQueryKeyLength),
        PassPhrase = RandomText(PassPhraseLength),
        Salt = RandomText(SaltLength),
        InitVector = RandomText(InitVectorLength),
    };

    /// <summary>
    /// Whether every value has its length, is ASCII and holds none of the protocol's separators; the
    /// reason otherwise (it names the value, never shows it).
    /// </summary>
    public bool IsValid(out string reason)
    {
        reason = Check(AccessKey, AccessKeyLength, nameof(AccessKey))
                 ?? Check(FirstQueryKey, FirstQueryKeyLength, nameof(FirstQueryKey))
                 ?? Check(PassPhrase, PassPhraseLength, nameof(PassPhrase))
                 ?? Check(Salt, SaltLength, nameof(Salt))
                 ?? Check(InitVector, InitVectorLength, nameof(InitVector))
                 ?? "";
        return reason.Length == 0;
    }

    public override string ToString() => "ProtocolSettings { values hidden }";

    private static string? Check(string? value, int length, string name)
    {
        if (value is null || value.Length != length)
            return name + " must be " + length + " characters long";
        foreach (var c in value)
        {
            if (c <= ' ' || c > '~' || c is '|' or '~' or '=' or '`' or ',')
                return name + " must be printable ASCII without separators";
        }
        return null;
    }

    private static string RandomText(int length) => RandomNumberGenerator.GetString(Alphabet, length);
}
