using System.Security.Cryptography;
using System.Text;

namespace CastleDefence.Protocol;

/// <summary>
/// The cipher of request payloads and encrypted answers: AES-256-CBC with PKCS#7 padding over UTF-8 text,
/// Base64 cipher text. The key comes from the pass phrase and salt through the SHA-1 password derivation
/// with 2 iterations (<see cref="DeriveKey"/>); the vector is the 16 ASCII bytes of the settings' vector.
/// Thread-safe: it keeps only the derived key and the vector.
/// </summary>
public sealed class AesStringCipher
{
    public const int Iterations = 2;
    public const int KeySizeBits = 256;

    private readonly byte[] _key;
    private readonly byte[] _iv;

    public AesStringCipher(ProtocolSettings settings)
        : this(settings.PassPhrase, settings.Salt, settings.InitVector)
    {
    }

    public AesStringCipher(string passPhrase, string salt, string initVector)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        ArgumentNullException.ThrowIfNull(salt);
        ArgumentNullException.ThrowIfNull(initVector);
        var iv = Encoding.ASCII.GetBytes(initVector);
        if (iv.Length != 16)
            throw new ArgumentException("The initialisation vector must be 16 ASCII characters.", nameof(initVector));
        _key = DeriveKey(passPhrase, Encoding.ASCII.GetBytes(salt), Iterations, KeySizeBits / 8);
        _iv = iv;
    }

    /// <summary>
    /// PBKDF1 with SHA-1, extended past the hash length the way the classic password-derivation class does:
    /// base = SHA-1(P ‖ S) hashed again (iterations − 2) times; block 0 = SHA-1(base); block d (d ≥ 1) =
    /// SHA-1(decimal ASCII of d ‖ base). The key is the first <paramref name="length"/> bytes of the blocks.
    /// </summary>
    public static byte[] DeriveKey(string passPhrase, ReadOnlySpan<byte> salt, int iterations, int length)
    {
        if (iterations < 2)
            throw new ArgumentOutOfRangeException(nameof(iterations), "At least 2 iterations.");
        var password = Encoding.UTF8.GetBytes(passPhrase);
        var first = new byte[password.Length + salt.Length];
        password.CopyTo(first, 0);
        salt.CopyTo(first.AsSpan(password.Length));
        var baseValue = SHA1.HashData(first);
        for (var i = 0; i < iterations - 2; i++)
            baseValue = SHA1.HashData(baseValue);

        var key = new byte[length];
        var filled = 0;
        for (var block = 0; filled < length; block++)
        {
            byte[] hash;
            if (block == 0)
            {
                hash = SHA1.HashData(baseValue);
            }
            else
            {
                var prefix = Encoding.ASCII.GetBytes(block.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var input = new byte[prefix.Length + baseValue.Length];
                prefix.CopyTo(input, 0);
                baseValue.CopyTo(input, prefix.Length);
                hash = SHA1.HashData(input);
            }
            var take = Math.Min(hash.Length, length - filled);
            Array.Copy(hash, 0, key, filled, take);
            filled += take;
        }
        return key;
    }

    /// <summary>Base64 cipher text of the text.</summary>
    public string Encrypt(string text)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text ?? ""), _iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The plaintext; "" when the text is not Base64, has a wrong length or a bad padding.</summary>
    public string Decrypt(string cipherText)
    {
        if (string.IsNullOrEmpty(cipherText))
            return "";
        var buffer = new byte[(cipherText.Length * 3 / 4) + 3];
        if (!Convert.TryFromBase64String(cipherText, buffer, out var count) || count == 0 || count % 16 != 0)
            return "";
        try
        {
            using var aes = Aes.Create();
            aes.Key = _key;
            var plain = aes.DecryptCbc(buffer.AsSpan(0, count), _iv, PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain);
        }
        catch (CryptographicException)
        {
            return "";
        }
    }
}
