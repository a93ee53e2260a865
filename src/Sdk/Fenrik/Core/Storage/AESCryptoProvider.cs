using System.Security.Cryptography;
using System.Text;

namespace Fenrik.Core.Storage;

/// <summary>
/// AES-256-CBC with PKCS#7 under one configured key and IV for every file, written as Base64.
/// The key is the UTF-8 bytes of the key text cut to 32 bytes or filled up with zero bytes, the
/// IV likewise with 16. The same IV for every file makes a re-save of the same value
/// byte-identical. Without a key text nothing can be encrypted or decrypted.
/// </summary>
public sealed class AESCryptoProvider : ICryptoProvider
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[]? _key;
    private readonly byte[] _iv;
    private readonly bool _inEditor;

    /// <param name="keyText">The key text of the settings; empty leaves the store unable to encrypt.</param>
    /// <param name="ivText">The IV text of the settings.</param>
    /// <param name="inEditor">Files are kept in plain text, as in the development editor.</param>
    public AESCryptoProvider(string? keyText, string? ivText, bool inEditor = false)
    {
        _key = string.IsNullOrEmpty(keyText) ? null : Fit(keyText, 32);
        _iv = Fit(ivText ?? string.Empty, 16);
        _inEditor = inEditor;
    }

    /// <summary>A key text was configured.</summary>
    public bool HasKey => _key is not null;

    public bool IsEncryptionEnabled => !_inEditor;

    public string Encrypt(string text)
    {
        if (!IsEncryptionEnabled || string.IsNullOrEmpty(text)) return text;
        using var aes = NewAes();
        return Convert.ToBase64String(aes.EncryptCbc(StrictUtf8.GetBytes(text), _iv, PaddingMode.PKCS7));
    }

    public string Decrypt(string text)
    {
        if (!IsEncryptionEnabled || string.IsNullOrEmpty(text)) return text;
        var cipher = Convert.FromBase64String(text);
        using var aes = NewAes();
        return StrictUtf8.GetString(aes.DecryptCbc(cipher, _iv, PaddingMode.PKCS7));
    }

    private Aes NewAes()
    {
        if (_key is null) throw new StorageKeyMissingException();
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }

    private static byte[] Fit(string text, int length)
    {
        var bytes = new byte[length];
        var utf8 = Encoding.UTF8.GetBytes(text);
        Array.Copy(utf8, bytes, Math.Min(utf8.Length, length));
        return bytes;
    }
}
