namespace Fenrik.Core.Storage;

/// <summary>
/// The store's cipher: text to cipher text and back. Both operations raise on failure (no key,
/// text that is not cipher text, wrong key, bad padding), so a failed encryption can never be
/// written as plain text and a failed decryption can never be taken for the stored value.
/// </summary>
public interface ICryptoProvider
{
    string Encrypt(string text);
    string Decrypt(string text);
    /// <summary>False where files are kept in plain text (the development editor).</summary>
    bool IsEncryptionEnabled { get; }
}
