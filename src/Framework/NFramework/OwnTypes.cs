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
}
