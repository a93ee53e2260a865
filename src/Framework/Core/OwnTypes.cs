using System.Reflection;

namespace NFramework;

/// <summary>
/// Looks up types by name among this program's own assemblies only, so a name read from a
/// settings or asset file can never reach into the platform or a third-party library.
/// </summary>
public static class OwnTypes
{
    /// <summary>Assemblies whose name starts with this prefix are the program's own.</summary>
    public const string AssemblyPrefix = "Quillmere.";

    /// <summary>The program's own loaded assemblies, in load order.</summary>
    public static IEnumerable<Assembly> Assemblies() =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && (a.GetName().Name ?? "").StartsWith(AssemblyPrefix, StringComparison.Ordinal));

    /// <summary>The first type with this full name (namespace and class joined by a dot).</summary>
    public static Type? FindByFullName(string fullName)
    {
        foreach (var assembly in Assemblies())
        {
            var t = assembly.GetType(fullName, throwOnError: false);
            if (t is not null) return t;
        }
        return null;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, Type), Type> Found = new();

    /// <summary>The first type whose short or full name matches and that is a <paramref name="baseType"/>.</summary>
    public static Type? FindAssignable(string name, Type baseType)
    {
        if (Found.TryGetValue((name, baseType), out var known)) return known;
        // Misses are not remembered: an assembly loaded later may still bring the type.
        var type = Scan(name, baseType);
        if (type is not null) Found[(name, baseType)] = type;
        return type;
    }

    private static Type? Scan(string name, Type baseType)
    {
        foreach (var assembly in Assemblies())
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.Name != name && t.FullName != name) continue;
                if (baseType.IsAssignableFrom(t)) return t;
            }
        }
        return null;
    }
}
