namespace SDK;

/// <summary>The key-value preferences the analytics catalogue keeps its day in.</summary>
public interface IPreferenceStore
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
}
