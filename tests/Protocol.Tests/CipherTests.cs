/*
 * Checks the protocol's string cipher and its generated settings. The key and the ciphertext are
 * computed a second time with the platform's own SHA-1 and AES, so the cipher is held to a fixed
 * format and not merely to reading its own output. Other tests cover undecipherable input,
 * mismatched settings and the rules for valid settings.
 */
using System.Security.Cryptography;
using System.Text;

namespace CastleDefence.Protocol.Tests;

public class CipherTests
{
    private const string Pass = "pp-0123456789abc";
    private const string Salt = "salt-for-tests-1";
    /// <summary>
    /// Sixteen ASCII characters, hence sixteen bytes: CBC needs a vector of exactly one AES block.
    /// </summary>
    private const string Iv = "iv-made-in-test!";

    [Fact]
    public void Key_is_the_sha1_derivation_with_two_iterations_extended_to_32_bytes()
    {
        // Computed here straight from the rules: T1 = SHA-1(P ‖ S), T2 = SHA-1(T1) gives bytes 0..19,
        // SHA-1("1" ‖ T1) gives bytes 20..31.
        var t1 = SHA1.HashData(Encoding.UTF8.GetBytes(Pass).Concat(Encoding.ASCII.GetBytes(Salt)).ToArray());
        var t2 = SHA1.HashData(t1);
        var t3 = SHA1.HashData(Encoding.ASCII.GetBytes("1").Concat(t1).ToArray());
        // SHA-1 yields 20 bytes, so the first 12 of a second hash fill the key up to 32.
        var expected = t2.Concat(t3.Take(12)).ToArray();

        Assert.Equal(expected, AesStringCipher.DeriveKey(Pass, Encoding.ASCII.GetBytes(Salt), 2, 32));
#pragma warning disable SYSLIB0041, CS0618
        // The platform's classic password-derivation class extends the key the same way.
        using var classic = new PasswordDeriveBytes(Encoding.UTF8.GetBytes(Pass), Encoding.ASCII.GetBytes(Salt), "SHA1", 2);
        Assert.Equal(expected, classic.GetBytes(32));
#pragma warning restore SYSLIB0041, CS0618
    }

    [Theory]
    [InlineData("")]
    [InlineData("12345678901|4~3|2|255||~12.5|")]
    [InlineData("Привет, мир! ~|`{}")]
    [InlineData("exactly sixteen!")]
    public void Known_answer_and_round_trip(string text)
    {
        var t1 = SHA1.HashData(Encoding.UTF8.GetBytes(Pass).Concat(Encoding.ASCII.GetBytes(Salt)).ToArray());
        var key = SHA1.HashData(t1).Concat(SHA1.HashData(Encoding.ASCII.GetBytes("1").Concat(t1).ToArray()).Take(12)).ToArray();
        using var aes = Aes.Create();
        aes.Key = key;
        var expected = Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), Encoding.ASCII.GetBytes(Iv), PaddingMode.PKCS7));

        var cipher = new AesStringCipher(Pass, Salt, Iv);
        var encrypted = cipher.Encrypt(text);
        Assert.Equal(expected, encrypted);
        Assert.Equal(text, cipher.Decrypt(encrypted));
        // Counts UTF-8 bytes, not characters, as Cyrillic letters take two each. PKCS7 always adds
        // padding, so a text of exactly 16 bytes needs 16 / 16 + 1 = 2 blocks.
        var blocks = Encoding.UTF8.GetByteCount(text) / 16 + 1;
        Assert.Equal(blocks * 16, Convert.FromBase64String(encrypted).Length);
    }

    [Fact]
    public void Empty_text_is_one_padding_block()
    {
        // One block of 16 bytes is 24 characters in Base64.
        Assert.Equal(24, new AesStringCipher(Pass, Salt, Iv).Encrypt("").Length);
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("")]
    [InlineData("AAAA")] // three bytes: not a whole block
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")] // one block of zeros: bad padding (almost always)
    public void Undecipherable_text_gives_empty(string text)
    {
        // Whether Base64, block length or padding is at fault, Decrypt returns an empty string and
        // does not throw.
        Assert.Equal("", new AesStringCipher(Pass, Salt, Iv).Decrypt(text));
    }

    [Theory]
    [InlineData("other-pass-phras", Salt, Iv)]
    [InlineData(Pass, "other-salt-here!", Iv)]
    [InlineData(Pass, Salt, "other-vector-16!")]
    public void Other_settings_do_not_give_the_text_back(string pass, string salt, string iv)
    {
        const string line = "12345678901|0~3|2|255||~1|";
        var sent = new AesStringCipher(Pass, Salt, Iv).Encrypt(line);
        var read = new AesStringCipher(pass, salt, iv).Decrypt(sent);
        // Only the start is compared because a wrong vector in CBC spoils just the first 16 bytes;
        // the later blocks still decrypt correctly.
        Assert.False(read.StartsWith("12345678901|", StringComparison.Ordinal));
    }

    [Fact]
    public void Generated_settings_are_valid_random_and_never_printed()
    {
        var a = ProtocolSettings.Generate();
        var b = ProtocolSettings.Generate();
        Assert.True(a.IsValid(out _));
        Assert.NotEqual(a.AccessKey, b.AccessKey);
        Assert.Equal((11, 20, 16, 16, 16), (a.AccessKey.Length, a.FirstQueryKey.Length, a.PassPhrase.Length, a.Salt.Length, a.InitVector.Length));
        Assert.DoesNotContain(a.AccessKey, a.ToString());
        // The with expression changes one field in a copy, so that field alone can make the
        // settings invalid, and the reason must name it.
        Assert.False((a with { AccessKey = "short" }).IsValid(out var reason));
        Assert.Contains("AccessKey", reason);
        // This salt has the 16 characters of a generated one, so it is the bars that are refused,
        // not the length.
        Assert.False((a with { Salt = "salt|with|bars!!" }).IsValid(out _));
    }
}
