/*
 * Checks key derivation, sealing, signing, comparison and nonce drawing of FenrikCryptoHelper,
 * partly against fixed vectors and partly by properties such as length and round trip. The vectors
 * form a chain: Secret gives KeyHex, Plain sealed under that key with Iv gives Sealed, and Sealed
 * behind an app id and time stamp gives Signature. PredictionClientTests and ServerApiTests reuse
 * these constants to check whole request bodies, so a change to one vector means computing the
 * later ones again.
 */
using Fenrik.Core.Utils;

namespace Fenrik.Tests.Core;

/// <summary>
/// The envelope's primitives against values computed with openssl:
///   K=$(printf '%s' 'fenrik-test-secret' | openssl dgst -sha256 -hex | awk '{print $2}')
///   (printf 000102030405060708090a0b0c0d0e0f | xxd -r -p; printf '%s' "$PLAIN" | openssl enc -aes-256-cbc -K $K -iv 000102030405060708090a0b0c0d0e0f) | base64 -w0
///   printf '%s' "app.test1768467600$E" | openssl dgst -sha256 -mac HMAC -macopt hexkey:$K -binary | base64 -w0
/// </summary>
public sealed class CryptoHelperTests
{
    public const string Secret = "fenrik-test-secret";
    public const string KeyHex = "4de93d2053fddeb0a1cedff7a7f07f12b45e3dc994307322955b9bf7a7fbfbc8";
    public const string Plain = "{\"appId\":\"app.test\",\"userId\":\"u1\",\"userGroup\":\"g\"}";
    /// <summary>
    /// Base64 of the 16 IV bytes followed by the cipher text. Plain is 50 bytes, which padding
    /// raises to 64, so 80 bytes are encoded as 108 characters.
    /// </summary>
    public const string Sealed = "AAECAwQFBgcICQoLDA0ODwI1jZbXgdTDI1BI9FBalwIlIRK5iIN6PyCY7tLTMgie8rvi5foHDvwieF5LRM3vf86VEYvNCPPeCXB2p0mXF5g=";
    public const string Signature = "exhqy98qLLB2sGmYutSfkBuEUevuL9mewyg6VwxEWbY=";
    /// <summary>
    /// One array shared by several test classes; those that hand it to a client as its IV source
    /// pass a copy made with ToArray.
    /// </summary>
    public static readonly byte[] Iv = Enumerable.Range(0, 16).Select(i => (byte)i).ToArray();

    [Fact]
    public void Sealing_and_signing_match_openssl()
    {
        Assert.Equal(KeyHex, Convert.ToHexStringLower(FenrikCryptoHelper.DeriveKey(Secret)));
        Assert.Equal(Sealed, FenrikCryptoHelper.Encrypt(Plain, Secret, Iv));
        Assert.Equal(Plain, FenrikCryptoHelper.Decrypt(Sealed, Secret));
        var signature = FenrikCryptoHelper.Sign("app.test1768467600" + Sealed, Secret);
        Assert.Equal(Signature, signature);
        // An HMAC-SHA256 is 32 bytes, and Base64 turns 32 bytes into 44 characters, the last one
        // padding.
        Assert.Equal(44, signature.Length);
        Assert.True(FenrikCryptoHelper.VerifySignature("app.test1768467600" + Sealed, Signature, Secret));
        // The time stamp is part of the signed text, so moving it by one second must break the
        // signature.
        Assert.False(FenrikCryptoHelper.VerifySignature("app.test1768467601" + Sealed, Signature, Secret));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(40)]
    public void Each_sealing_draws_a_fresh_IV_and_the_length_follows_the_padding(int n)
    {
        // Encrypt rejects empty text, so the case 0 is raised to one character.
        var json = new string('x', Math.Max(n, 1));
        var a = FenrikCryptoHelper.Encrypt(json, Secret);
        var b = FenrikCryptoHelper.Encrypt(json, Secret);
        Assert.NotEqual(a, b);
        // The IV takes 16 bytes and padding adds 1 to 16 more to the text: 15 characters give 16 +
        // 16 = 32 bytes, 16 give 16 + 32 = 48, and 40 give 16 + 48 = 64.
        Assert.Equal(16 + 16 * (json.Length / 16 + 1), Convert.FromBase64String(a).Length);
        Assert.Equal(json, FenrikCryptoHelper.Decrypt(b, Secret));
    }

    [Fact]
    public void Missing_arguments_and_short_or_foreign_cipher_texts_fail()
    {
        Assert.Equal("plainText", Assert.Throws<ArgumentNullException>(() => FenrikCryptoHelper.Encrypt("", Secret)).ParamName);
        Assert.Equal("appSecret", Assert.Throws<ArgumentNullException>(() => FenrikCryptoHelper.Encrypt("{}", "")).ParamName);
        Assert.Equal("cipherText", Assert.Throws<ArgumentNullException>(() => FenrikCryptoHelper.Decrypt(null!, Secret)).ParamName);
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => FenrikCryptoHelper.Sign("", Secret)).ParamName);
        // Ten bytes cannot even hold the 16-byte IV, so this fails on the length before any
        // decryption.
        var shortText = Assert.Throws<ArgumentException>(() => FenrikCryptoHelper.Decrypt(Convert.ToBase64String(new byte[10]), Secret));
        Assert.Contains("密文长度不足", shortText.Message);
        Assert.ThrowsAny<FormatException>(() => FenrikCryptoHelper.Decrypt("%%%", Secret));
        // Another secret: bad padding, or bytes that are not text; never a silent garbage string.
        Assert.ThrowsAny<Exception>(() => FenrikCryptoHelper.Decrypt(Sealed, "another-secret"));
    }

    /// <summary>
    /// Null equals nothing here, not even another null, so two missing values never pass as a
    /// match, while two empty strings do.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", true)]
    [InlineData("", "", true)]
    [InlineData("abcd", "abce", false)]
    [InlineData("abc", "abcd", false)]
    [InlineData(null, "abc", false)]
    [InlineData(null, null, false)]
    public void Constant_time_comparison(string? a, string? b, bool equal) =>
        Assert.Equal(equal, FenrikCryptoHelper.CompareConstantTime(a, b));

    [Fact]
    public void Nonces_are_sixteen_letters_or_digits()
    {
        for (int i = 0; i < 50; i++)
        {
            var nonce = FenrikCryptoHelper.GenerateNonce();
            Assert.Equal(16, nonce.Length);
            Assert.All(nonce, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        }
        Assert.Equal(7, FenrikCryptoHelper.GenerateRandomString(7).Length);
    }
}
