using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace NFramework.Data;

/// <summary>
/// The plain-record JSON of saved records: public fields and non-public fields marked
/// <see cref="JsonPropertyAttribute"/>, base class first, in declaration order, each under its
/// field name; no properties, no dictionaries; a missing text is written as "". Anything but
/// white space and comments after the record's object makes the text unreadable, so a file
/// with a torn or doubled tail is kept aside rather than half trusted.
/// </summary>
public static class RecordJson
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = new RecordContractResolver(),
        Formatting = Formatting.None,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        FloatFormatHandling = FloatFormatHandling.DefaultValue,
        DateParseHandling = DateParseHandling.None,
        CheckAdditionalContent = true,
    };

    public static string Serialize(object record) => JsonConvert.SerializeObject(record, Settings);

    /// <summary>Overwrites the fields named in <paramref name="json"/>; others keep their values.</summary>
    public static void Populate(string json, object record) => JsonConvert.PopulateObject(json, record, Settings);

    /// <summary>
    /// Builds, ahead of use, the contracts of <paramref name="recordTypes"/> and of every type their
    /// saved fields hold, and runs the text writer and reader once, so the first save and load of
    /// each record (in a start-up frame) find the reflection done and the code compiled. Safe on
    /// any thread: the resolver keeps its contracts thread-safely. A type that cannot be resolved
    /// is skipped; its first real use reports it.
    /// </summary>
    public static void WarmUp(IEnumerable<Type> recordTypes)
    {
        var seen = new HashSet<Type>();
        var queue = new Queue<Type>(recordTypes);
        while (queue.Count > 0)
        {
            var type = queue.Dequeue();
            if (!seen.Add(type) || type.IsPrimitive || type == typeof(string)) continue;
            JsonContract contract;
            try { contract = Settings.ContractResolver!.ResolveContract(type); }
            catch (Exception) { continue; }
            switch (contract)
            {
                case JsonObjectContract o:
                    foreach (var p in o.Properties) if (p.PropertyType is { } t) queue.Enqueue(t);
                    break;
                case JsonArrayContract a when a.CollectionItemType is { } item:
                    queue.Enqueue(item);
                    break;
            }
        }
        var sample = new WarmUpSample { name = "warm", count = 1, stamp = 2, flag = true, ratio = 0.5f, items = [1, 2], inner = new WarmUpSample { name = "inner" } };
        var copy = new WarmUpSample();
        Populate(Serialize(sample), copy);
    }

    private sealed class WarmUpSample
    {
        public string name = "";
        public int count;
        public long stamp;
        public bool flag;
        public float ratio;
        public List<int> items = [];
        public WarmUpSample? inner;
    }

    private sealed class RecordContractResolver : DefaultContractResolver
    {
        protected override List<MemberInfo> GetSerializableMembers(Type objectType)
        {
            var chain = new Stack<Type>();
            for (var t = objectType; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
            var members = new List<MemberInfo>();
            foreach (var type in chain)
            {
                var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .OrderBy(f => f.MetadataToken);
                foreach (var f in fields)
                    if (IsPersistent(f)) members.Add(f);
            }
            return members;
        }

        private static bool IsPersistent(FieldInfo f)
        {
            if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(CompilerGeneratedAttribute))) return false;
            if (f.IsDefined(typeof(JsonIgnoreAttribute))) return false;
            if (typeof(IDictionary).IsAssignableFrom(f.FieldType) || IsGenericDictionary(f.FieldType)) return false;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
            return f.IsPublic || f.IsDefined(typeof(JsonPropertyAttribute));
        }

        private static bool IsGenericDictionary(Type t) =>
            t.IsGenericType && t.GetInterfaces().Append(t).Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));

        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var p = base.CreateProperty(member, memberSerialization);
            p.Readable = true;
            p.Writable = true;
            if (p.PropertyType == typeof(string) && p.ValueProvider is { } inner) p.ValueProvider = new EmptyForNull(inner);
            return p;
        }
    }

    private sealed class EmptyForNull(IValueProvider inner) : IValueProvider
    {
        public void SetValue(object target, object? value) => inner.SetValue(target, value);
        public object GetValue(object target) => inner.GetValue(target) ?? string.Empty;
    }
}
