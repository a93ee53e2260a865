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
