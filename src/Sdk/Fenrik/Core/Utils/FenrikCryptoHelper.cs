using System.Security.Cryptography;
using System.Text;

namespace Fenrik.Core.Utils;

/// <summary>
/// The server envelope's primitives. K = SHA-256 of the app secret's UTF-8 bytes serves both
/// AES-256-CBC (PKCS#7) and HMAC-SHA256. Sealed data is Base64 of a fresh 16-byte IV followed by
/// the cipher text; a signature is Base64 of the HMAC of the UTF-8 text. Base64 is the standard
/// alphabet with padding and no line breaks. The secret itself never leaves the device.
/// </summary>
public static class FenrikCryptoHelper
{
    private const int IvLength = 16;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    // Text that is not valid UTF-8 after decryption was decrypted with the wrong key: fail instead of guessing.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>SHA-256 of the secret's UTF-8 bytes: the 32-byte key of both cipher and signature.</summary>
    public static byte[] DeriveKey(string appSecret) => SHA256.HashData(Encoding.UTF8.GetBytes(appSecret));

    /// <summary>Seals <paramref name="plainText"/> under a fresh random IV.</summary>
    public static string Encrypt(string plainText, string appSecret) => Encrypt(plainText, appSecret, RandomNumberGenerator.GetBytes(IvLength));

    /// <summary>Seals <paramref name="plainText"/> under the given 16-byte IV (reproducible sealing for checks).</summary>
    public static string Encrypt(string plainText, string appSecret, ReadOnlySpan<byte> iv)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentNullException(nameof(plainText));
        if (string.IsNullOrEmpty(appSecret)) throw new ArgumentNullException(nameof(appSecret));
        if (iv.Length != IvLength) throw new ArgumentException($"The IV must be {IvLength} bytes.", nameof(iv));
        using var aes = Aes.Create();
        aes.Key = DeriveKey(appSecret);
        var cipher = aes.EncryptCbc(StrictUtf8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        var sealedBytes = new byte[IvLength + cipher.Length];
        iv.CopyTo(sealedBytes);
        cipher.CopyTo(sealedBytes, IvLength);
        return Convert.ToBase64String(sealedBytes);
    }

    /// <summary>Opens sealed data: Base64 of IV followed by cipher text.</summary>
    public static string Decrypt(string cipherText, string appSecret)
    {
        if (string.IsNullOrEmpty(cipherText)) throw new ArgumentNullException(nameof(cipherText));
        if (string.IsNullOrEmpty(appSecret)) throw new ArgumentNullException(nameof(appSecret));
        var sealedBytes = Convert.FromBase64String(cipherText);
        if (sealedBytes.Length < IvLength) throw new ArgumentException("密文长度不足", nameof(cipherText));
        using var aes = Aes.Create();
        aes.Key = DeriveKey(appSecret);
        var plain = aes.DecryptCbc(sealedBytes.AsSpan(IvLength), sealedBytes.AsSpan(0, IvLength), PaddingMode.PKCS7);
        return StrictUtf8.GetString(plain);
    }

    /// <summary>Base64 of HMAC-SHA256 under the derived key over the text's UTF-8 bytes (44 characters).</summary>
    public static string Sign(string data, string appSecret)
    {
        if (string.IsNullOrEmpty(data)) throw new ArgumentNullException(nameof(data));
        if (string.IsNullOrEmpty(appSecret)) throw new ArgumentNullException(nameof(appSecret));
        return Convert.ToBase64String(HMACSHA256.HashData(DeriveKey(appSecret), Encoding.UTF8.GetBytes(data)));
    }

    /// <summary>Whether <paramref name="signature"/> is the signature of <paramref name="data"/>; false for empty arguments and on any failure.</summary>
    public static bool VerifySignature(string data, string signature, string appSecret)
    {
        if (string.IsNullOrEmpty(data) || string.IsNullOrEmpty(signature) || string.IsNullOrEmpty(appSecret)) return false;
        try { return CompareConstantTime(Sign(data, appSecret), signature); }
        catch (Exception) { return false; }
    }

    /// <summary>
    /// Equality whose time depends only on the length: every pair of 16-bit units is compared,
    /// so a forger learns nothing from how long a mismatch takes. False for null or unequal lengths.
    /// </summary>
    public static bool CompareConstantTime(string? a, string? b)
    {
        if (a is null || b is null || a.Length != b.Length) return false;
        int diff = 0;
        for (int i = 0; i < a.Length; i++) diff |= a[i] ^ b[i];
        return diff == 0;
    }

    /// <summary><paramref name="length"/> letters and digits drawn from a cryptographic random source.</summary>
    public static string GenerateRandomString(int length)
    {
        var bytes = RandomNumberGenerator.GetBytes(length);
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = Alphabet[bytes[i] % Alphabet.Length];
        return new string(chars);
    }

    public static string GenerateNonce() => GenerateRandomString(16);
}
