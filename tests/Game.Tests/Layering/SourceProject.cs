using System.Xml.Linq;

namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// One project of the repository as its source files see it: where it lives, its assembly and
/// root namespace, its own .cs files (not those of bin/, obj/ or a project nested below it) and
/// the namespaces every file of it imports without a using line.
/// </summary>
public sealed class SourceProject
{
    // What the SDK imports in every file of a project that enables implicit usings.
    private static readonly string[] ImplicitUsings =
        ["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];

    private SourceProject(string directory, string assemblyName, string rootNamespace, IReadOnlyList<string> files, IReadOnlyList<string> globalUsings)
    {
        Directory = directory;
        AssemblyName = assemblyName;
        RootNamespace = rootNamespace;
        Files = files;
        GlobalUsings = globalUsings;
    }

    /// <summary>The project's folder (absolute).</summary>
    public string Directory { get; }

    public string AssemblyName { get; }

    /// <summary>The namespace of a file at the top of <see cref="Directory"/>; empty for the global namespace.</summary>
    public string RootNamespace { get; }

    /// <summary>The project's own source files (absolute paths), in ordinal order.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>The namespaces imported into every file: the SDK's implicit ones and the project's <c>Using</c> items.</summary>
    public IReadOnlyList<string> GlobalUsings { get; }

    /// <summary>Reads the project file at <paramref name="csproj"/>.</summary>
    public static SourceProject Load(string csproj)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(csproj))!;
        var xml = XDocument.Load(csproj);
        string? Property(string name) => xml.Descendants(name).Select(e => e.Value.Trim()).LastOrDefault();
        var projectName = Path.GetFileNameWithoutExtension(csproj);
        var assemblyName = Property("AssemblyName") is { Length: > 0 } a ? a : projectName;
        // MSBuild's default root namespace is the project's name; an empty element means the global namespace.
        var rootNamespace = Property("RootNamespace") ?? projectName;
        var usings = xml.Descendants("Using")
            .Where(u => u.Attribute("Static") is null && u.Attribute("Alias") is null)
            .Select(u => (string?)u.Attribute("Include"))
            .OfType<string>();
        var implicitUsings = string.Equals(Property("ImplicitUsings") ?? InheritedImplicitUsings(directory), "enable", StringComparison.OrdinalIgnoreCase);
        return new SourceProject(directory, assemblyName, rootNamespace, OwnSources(directory), [.. (implicitUsings ? ImplicitUsings : []).Concat(usings).Distinct()]);
    }

    /// <summary>Every project under <paramref name="folder"/> (a folder of the repository), in path order.</summary>
    public static IReadOnlyList<SourceProject> Under(string folder) =>
        [.. System.IO.Directory.EnumerateFiles(folder, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !IsBuildOutput(Path.GetRelativePath(folder, p)))
            .Order(StringComparer.Ordinal)
            .Select(Load)];

    /// <summary>The folder of <paramref name="file"/> relative to the project, with '/' between its parts; empty at the top.</summary>
    public string FolderOf(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetRelativePath(Directory, file)) ?? string.Empty;
        return folder.Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>The namespace a file in <paramref name="folder"/> declares: the root namespace followed by the folder's parts.</summary>
    public string NamespaceOfFolder(string folder)
    {
        var parts = folder.Length == 0 ? [] : folder.Split('/');
        return string.Join('.', new[] { RootNamespace }.Concat(parts).Where(p => p.Length > 0));
    }

    /// <summary><paramref name="file"/> relative to the project, with '/' between its parts.</summary>
    public string Relative(string file) => Path.GetRelativePath(Directory, file).Replace(Path.DirectorySeparatorChar, '/');

    private static bool IsBuildOutput(string relative) =>
        relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj");

    private static List<string> OwnSources(string directory)
    {
        var nested = System.IO.Directory.EnumerateFiles(directory, "*.csproj", SearchOption.AllDirectories)
            .Select(Path.GetDirectoryName)
            .OfType<string>()
            .Where(d => d != directory)
            .ToList();
        return System.IO.Directory.EnumerateFiles(directory, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(directory, f)))
            .Where(f => !nested.Any(n => f.StartsWith(n + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    // The setting as the repository's Directory.Build.props (the nearest above the project) gives it.
    private static string? InheritedImplicitUsings(string directory)
    {
        for (var dir = new DirectoryInfo(directory); dir is not null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props)) return XDocument.Load(props).Descendants("ImplicitUsings").Select(e => e.Value.Trim()).LastOrDefault();
        }
        return null;
    }
}
