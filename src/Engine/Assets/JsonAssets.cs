using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillmere.Engine.Assets;

/// <summary>
/// How settings assets and config tables are read from JSON. A file may name its own type in
/// the field <see cref="TypeField"/> (a full type name, e.g. "Quillmere.Game.Config.GlobalCfg");
/// then it loads only as that type or one of its bases, and an untyped load yields that type.
/// </summary>
public static class JsonAssets
{
    /// <summary>The field that names a JSON asset's type.</summary>
    public const string TypeField = "$assetType";

    private static readonly ConcurrentDictionary<string, Type> TypeCache = new(StringComparer.Ordinal);

    /// <summary>
    /// Settings for asset files: lists and objects created by a constructor are replaced, not
    /// appended to, so a default list in a class never doubles up with the file's list.
    /// </summary>
    public static JsonSerializerSettings SerializerSettings { get; } = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    /// <summary>The type named by <see cref="TypeField"/> in <paramref name="root"/>; null when absent.</summary>
    public static string? DeclaredTypeName(JToken root) =>
        root is JObject o && o.TryGetValue(TypeField, StringComparison.Ordinal, out var t) && t.Type == JTokenType.String
            ? (string?)t
            : null;

    /// <summary>
    /// Finds a type by full (or assembly-qualified) name in the loaded assemblies and, failing
    /// that, in the assemblies they reference: .NET loads an assembly only on first use, so a
    /// table's class may not be loaded yet when its first file is read. Misses are not kept.
    /// </summary>
    public static Type? ResolveType(string name)
    {
        if (TypeCache.TryGetValue(name, out var hit)) return hit;
        var found = Type.GetType(name, throwOnError: false) ?? FindLoaded(name);
        if (found is null)
        {
            LoadReferencedAssemblies();
            found = FindLoaded(name);
        }
        if (found is not null) TypeCache[name] = found;
        return found;
    }

    private static Type? FindLoaded(string name)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var t = asm.GetType(name, throwOnError: false);
            if (t is not null) return t;
        }
        return null;
    }

    private static void LoadReferencedAssemblies()
    {
        var loaded = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                if (reference.Name is null || !loaded.Add(reference.Name)) continue;
                try { System.Reflection.Assembly.Load(reference); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }

    /// <summary>
    /// Reads <paramref name="json"/> as <paramref name="requested"/> (or, for <c>object</c>, as
    /// the declared type). Returns null when the file declares a type that is not a
    /// <paramref name="requested"/>; throws <see cref="JsonException"/> on malformed text.
    /// </summary>
    public static object? Deserialize(string json, Type requested, out bool typeMismatch) =>
        FromToken(JToken.Parse(json), requested, out typeMismatch);

    /// <summary>
    /// As <see cref="Deserialize(string, Type, out bool)"/>, read from a UTF-8 stream: a large
    /// table (a level piece of 100 KB) never becomes one string on the large-object heap.
    /// </summary>
    public static object? Deserialize(Stream json, Type requested, out bool typeMismatch)
    {
        // A buffer to the file's size, up to 16 KB: small settings files stay cheap to read.
        int buffer = (int)Math.Clamp(json.CanSeek ? json.Length : 4096, 256, 16 * 1024);
        using var text = new StreamReader(json, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: buffer, leaveOpen: true);
        using var reader = new JsonTextReader(text);
        var root = JToken.ReadFrom(reader);
        // As JToken.Parse does for a string: anything after the value is malformed.
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException("Additional text found in JSON after parsing content.");
        return FromToken(root, requested, out typeMismatch);
    }

    /// <summary>As <see cref="Deserialize(string, Type, out bool)"/>, from JSON already parsed.</summary>
    public static object? Deserialize(JToken root, Type requested, out bool typeMismatch) => FromToken(root, requested, out typeMismatch);

    private static object? FromToken(JToken root, Type requested, out bool typeMismatch)
    {
        typeMismatch = false;
        var target = requested;
        var declared = DeclaredTypeName(root);
        if (declared is not null)
        {
            var declaredType = requested.FullName == declared ? requested : ResolveType(declared);
            if (declaredType is not null)
            {
                if (!requested.IsAssignableFrom(declaredType)) { typeMismatch = true; return null; }
                target = declaredType;
            }
            else if (requested == typeof(object) || (requested.FullName != declared && requested.Name != declared))
            {
                // A type that is not loaded cannot be the requested one.
                typeMismatch = true;
                return null;
            }
        }
        if (target == typeof(object)) return null;
        if (target.IsAbstract || target.IsInterface) { typeMismatch = true; return null; }
        var serializer = JsonSerializer.Create(SerializerSettings);
        return root.ToObject(target, serializer);
    }
}
