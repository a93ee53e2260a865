using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Fenrik;

/// <summary>
/// A dictionary stored as two parallel lists, <see cref="keys"/> and <see cref="values"/>, for
/// serialisers that cannot store maps. The lists are filled before writing and read back into
/// the map after reading; lists of unequal length give an empty map. A key stored twice keeps
/// its first value.
/// </summary>
[Serializable]
[JsonObject(MemberSerialization.OptIn)]
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    [JsonProperty] public List<TKey> keys = new();
    [JsonProperty] public List<TValue> values = new();

    public SerializableDictionary() { }

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count) return;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] is { } key) TryAdd(key, values[i]);
    }

    [OnSerializing]
    private void OnSerializing(StreamingContext context) => OnBeforeSerialize();

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context) => OnAfterDeserialize();
}
