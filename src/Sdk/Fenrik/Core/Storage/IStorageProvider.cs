namespace Fenrik.Core.Storage;

/// <summary>Keyed text storage. No operation raises: saves report false, loads give the default.</summary>
public interface IStorageProvider
{
    bool Save(string key, string data);
    Task<bool> SaveAsync(string key, string data);
    /// <summary>The stored text, or <paramref name="defaultValue"/> when there is none or it cannot be read.</summary>
    string? Load(string key, string? defaultValue);
    Task<string?> LoadAsync(string key, string? defaultValue);
    bool Delete(string key);
    bool HasKey(string key);
    void Clear();
    /// <summary>Moves the key's file out of the way, kept under another name; false when there is none.</summary>
    bool KeepAside(string key);
}
