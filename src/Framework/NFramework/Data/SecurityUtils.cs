using System.Security.Cryptography;
using System.Text;

namespace NFramework.Data;

/// <summary>AES-ECB/PKCS#7 with Base64 text, Base64 and MD5 helpers for the saved-record format.</summary>
public static class SecurityUtils
{
    // Digits without 0 and 1, then both alphabets: 60 characters, none easily confused.
    private const string KeyAlphabet = "23456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    // The cipher of the key a world uses, kept with the world: one key serves a whole run.
    private sealed class CipherCache : IDisposable
    {
        public string? Key;
        public Aes? Aes;

        public void Dispose() => Aes?.Dispose();
    }

    /// <summary>True when the key's UTF-8 bytes make a valid AES key (16, 24 or 32 bytes).</summary>
    public static bool IsValidAesKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        int n = Encoding.UTF8.GetByteCount(key);
        return n is 16 or 24 or 32;
    }

    public static string AesEncrypt(string str, string key)
    {
        if (string.IsNullOrEmpty(str)) return string.Empty;
        var plain = Encoding.UTF8.GetBytes(str);
        var cipher = WithCipher(key, aes => aes.EncryptEcb(plain, PaddingMode.PKCS7));
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Malformed Base64, a wrong key or bad padding raise a failure to the caller.</summary>
    public static string AesDecrypt(string str, string key)
    {
        if (string.IsNullOrEmpty(str)) return string.Empty;
        var cipher = Convert.FromBase64String(str);
        var plain = WithCipher(key, aes => aes.DecryptEcb(cipher, PaddingMode.PKCS7));
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
    }

    public static string Base64Encode(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    public static string Base64Dncode(string s) => Encoding.UTF8.GetString(Convert.FromBase64String(s));

    public static string GetMd5Hash(string input) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));

    /// <summary>A new random key for the data settings; a tool, not called at run time.</summary>
    public static string CreateAESCriptKey()
    {
        Span<char> chars = stackalloc char[16];
        for (int i = 0; i < chars.Length; i++) chars[i] = KeyAlphabet[RandomNumberGenerator.GetInt32(KeyAlphabet.Length)];
        return new string(chars);
    }

    // Outside any world (a tool) each call makes and drops its own cipher.
    private static byte[] WithCipher(string key, Func<Aes, byte[]> work)
    {
        if (Quillmere.Engine.Runtime.CurrentOrNull is not { } world)
        {
            using var once = new CipherCache();
            return work(AesFor(once, key));
        }
        var cache = world.GetOrAddService(static _ => new CipherCache());
        lock (cache) return work(AesFor(cache, key));
    }

    // One key is used for the whole run; keeping its cipher object avoids a key schedule per save.
    private static Aes AesFor(CipherCache cache, string key)
    {
        if (cache.Aes is not null && string.Equals(cache.Key, key, StringComparison.Ordinal)) return cache.Aes;
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        cache.Aes?.Dispose();
        cache.Aes = aes;
        cache.Key = key;
        return aes;
    }
}
