using System.Globalization;

namespace CastleDefence.Protocol;

/// <summary>What an encrypted answer carried once it passed every check.</summary>
public readonly record struct SecureAnswerData(string PacketNumber, string Tag, byte Key, string Values, string DebugText);

/// <summary>
/// The envelope of encrypted answers. Transport text: cipher text "|" flag "|" debug text (flag 255 marks
/// the debug text). Plaintext: access key "|" packet number "~" data "~" tail, the data being
/// "|"-separated elements: 0 and 1 (a tag, only logged), 2 the answer's key or command byte, 3 the values.
/// </summary>
public static class SecureAnswer
{
    /// <summary>Elements 0 and 1 of the data that this server writes: a data answer ("2") of kind "4".</summary>
    public const string DataHead = "2|4";

    /// <summary>
    /// The transport text of an answer. The values must hold neither "|" nor "~": the reader would cut them.
    /// </summary>
    public static string Build(AesStringCipher cipher, string accessKey, byte packetNumber, byte key, string values,
        string? debugText = null)
    {
        var plain = accessKey + "|" + packetNumber.ToString(CultureInfo.InvariantCulture) + "~" + DataHead + "|" +
                    key.ToString(CultureInfo.InvariantCulture) + "|" + values + "~";
        var cipherText = cipher.Encrypt(plain);
        return debugText is null
            ? cipherText + "|0|"
            : cipherText + "|" + ((byte)ServerOperation.DebugText).ToString(CultureInfo.InvariantCulture) + "|" + debugText;
    }

    /// <summary>Whether a text can stand as the values of an answer.</summary>
    public static bool IsSafeValues(string values) => values.IndexOfAny(['|', '~']) < 0;

    /// <summary>
    /// Reads an answer the full way: debug text, decryption, the access key, packet number, data with at
    /// least four elements and a byte in element 2. False when any check fails (the debug text is still
    /// given back).
    /// </summary>
    public static bool TryRead(string? transport, AesStringCipher cipher, string accessKey, out SecureAnswerData answer,
        out string debugText)
    {
        answer = default;
        var parts = (transport ?? "").Split('|', 3);
        var flag = parts.Length > 1 ? parts[1] : "";
        debugText = flag.Length > 0 && PayloadLine.TryByte(flag, out var f) && f == (byte)ServerOperation.DebugText &&
                    parts.Length > 2
            ? parts[2]
            : "";
        if (parts[0].Length == 0)
            return false;
        var plain = cipher.Decrypt(parts[0]);
        var keyEnd = plain.IndexOf('|');
        if (keyEnd < 0 || !string.Equals(plain[..keyEnd], accessKey, StringComparison.Ordinal))
            return false;
        var rest = plain[(keyEnd + 1)..];
        if (rest.Length < 8)
            return false;
        var sections = rest.Split('~', 3);
        if (sections.Length < 3)
            return false;
        var data = sections[1].Split('|', 5);
        if (data.Length < 4 || data[2].Length == 0 || !PayloadLine.TryByte(data[2], out var key))
            return false;
        answer = new SecureAnswerData(sections[0], data[1], key, data[3], debugText);
        return true;
    }
}
