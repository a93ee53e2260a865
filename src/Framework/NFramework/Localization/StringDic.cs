using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Assets;

namespace NFramework.Localization;

/// <summary>
/// The word list of one language. The asset's name is its language code ("en", "fr", "ar"), the
/// file name it was loaded under. Translators exchange the words as a JSON array of
/// { "key", "word" } objects.
/// </summary>
public sealed class StringDic : INamedAsset
{
    /// <summary>The font the language's labels switch to (a registry font name); empty for the default.</summary>
    public string font = "";

    public List<StringPair> words = new();

    [JsonIgnore]
    public string AssetName { get; set; } = "";

    /// <summary>The word of the first pair with <paramref name="key"/>, or an empty text.</summary>
    public string Get(string key)
    {
        foreach (var pair in words)
            if (pair.key == key) return pair.word;
        return "";
    }

    /// <summary>Writes the asset as indented JSON to <paramref name="folderPath"/>/&lt;asset name&gt;.json.</summary>
    public void SaveToJSON(string folderPath, string name)
    {
        var path = Path.Combine(folderPath, AssetName + ".json");
        Log.Info(string.Format("Saving config to {0}", path));
        Directory.CreateDirectory(folderPath);
        Quillmere.Engine.Storage.SafeFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(this, Formatting.Indented)), folderPath);
    }

    /// <summary>Loads the machine translation ("AI/"), then merges the manual one ("NoAI/") over it.</summary>
    public void LoadFromPersistentJson(string folderPath)
    {
        var ai = Path.Combine(folderPath, "AI/", AssetName + ".json");
        if (File.Exists(ai)) LoadFromAIJSON(ai);
        else Log.Info("can't find AI " + ai);
        var manual = Path.Combine(folderPath, "NoAI/", AssetName + ".json");
        if (File.Exists(manual)) LoadFromNoAIJSON(manual);
        else Log.Info("can't find NoAI" + manual);
    }

    /// <summary>Replaces the words with the file's pairs.</summary>
    public void LoadFromAIJSON(string path) => words = ReadPairs(path);

    /// <summary>
    /// Replaces the word of every pair whose key the file has too; pairs with new keys go in
    /// front, in file order.
    /// </summary>
    public void LoadFromNoAIJSON(string path)
    {
        var added = new List<StringPair>();
        foreach (var pair in ReadPairs(path))
        {
            var existing = words.FirstOrDefault(w => w.key == pair.key);
            if (existing is not null) existing.word = pair.word;
            else added.Add(pair);
        }
        if (added.Count > 0) words = added.Concat(words).ToList();
    }

    /// <summary>Largest translation file read.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static List<StringPair> ReadPairs(string path)
    {
        // The file is a bare array; it is read as the "words" field of a wrapping object.
        var wrapped = "{\"words\":" + Quillmere.Engine.Storage.SafeFile.ReadAllText(path, MaxFileBytes) + "}";
        var list = JsonConvert.DeserializeObject<StringDic>(wrapped, JsonAssets.SerializerSettings);
        return list?.words?.Where(p => p is not null).ToList() ?? new List<StringPair>();
    }
}
