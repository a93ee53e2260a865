using Microsoft.CodeAnalysis.CSharp;
using Newtonsoft.Json.Linq;
using Quillmere.Engine.Assets;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Layering;

/// <summary>A file's namespace is its project's root namespace followed by its folder's path.</summary>
public sealed partial class LayeringTests
{
    // The projects whose files do not follow their folders yet (relative to the repository, '/' between parts).
    private static readonly string[] NotYetFollowingFolders = ["src/Game"];

    /// <summary>Every project of the repository that keeps the rule, relative to the repository.</summary>
    public static TheoryData<string> ProjectsFollowingFolders()
    {
        var root = GameWorld.RepositoryRoot();
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "src", "tests", "tools", "bench" })
            foreach (var project in SourceProject.Under(Path.Combine(root, folder)))
            {
                var relative = Path.GetRelativePath(root, project.Directory).Replace(Path.DirectorySeparatorChar, '/');
                if (!NotYetFollowingFolders.Contains(relative)) data.Add(relative);
            }
        return data;
    }

    /// <summary>
    /// The files of <paramref name="project"/> that declare a type outside their folder's namespace,
    /// each with the namespace found and the one expected. A file that declares no type (top-level
    /// statements, assembly attributes) has no namespace to keep.
    /// </summary>
    public static IEnumerable<string> NamespaceBreaches(SourceProject project) =>
        from file in project.Files
        let expected = project.NamespaceOfFolder(project.FolderOf(file))
        from found in TypeNamespaces(File.ReadAllText(file)).Distinct()
        where found != expected
        select $"{project.Relative(file)}: {(found.Length == 0 ? "(global)" : found)}, expected {(expected.Length == 0 ? "(global)" : expected)}";

    /// <summary>The namespace of each top-level type declared in <paramref name="source"/>, in order ("" for the global one).</summary>
    public static IEnumerable<string> TypeNamespaces(string source)
    {
        var root = CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Preview)).GetRoot();
        // Only namespaces are looked into: a nested type is its container's.
        return root.DescendantNodes(n => n is CompilationUnitSyntax or BaseNamespaceDeclarationSyntax)
            .Where(n => n is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax)
            .Select(t => string.Join('.', t.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().Reverse().Select(n => n.Name.ToString())));
    }

    [Theory]
    [MemberData(nameof(ProjectsFollowingFolders))]
    public void Every_file_declares_its_folders_namespace(string project)
    {
        var folder = Path.Combine(GameWorld.RepositoryRoot(), project);
        var loaded = SourceProject.Load(Directory.EnumerateFiles(folder, "*.csproj").Single());
        Assert.NotEmpty(loaded.Files);
        Assert.Equal([], NamespaceBreaches(loaded).ToArray());
    }

    [Fact]
    public void Every_type_a_shipped_asset_names_by_its_full_name_resolves()
    {
        var resources = Path.Combine(GameWorld.RepositoryRoot(), "assets", "Resources");
        var named = Directory.EnumerateFiles(resources, "*.json", SearchOption.AllDirectories)
            .Select(f => (File: Path.GetRelativePath(resources, f), Type: JsonAssets.DeclaredTypeName(JToken.Parse(File.ReadAllText(f)))))
            .Where(a => a.Type is not null)
            .DistinctBy(a => a.Type)
            .ToList();
        // Settings of the framework, the SDK, the desktop stand-ins and the view, and the game's tables.
        Assert.Contains(named, a => a.Type == "NFramework.NimboSettings");
        Assert.Contains(named, a => a.Type == "Quillmere.Game.Config.GlobalCfg");
        Assert.Equal([], named.Where(a => JsonAssets.ResolveType(a.Type!) is null).Select(a => $"{a.File} names {a.Type}").ToArray());
    }

    public static TheoryData<string, string[]> Declarations() => new()
    {
        { "namespace A.B;\npublic class C { public class Nested { } }", ["A.B"] },
        { "namespace A { namespace B { class C { } } class D { } }", ["A.B", "A"] },
        { "public enum E { One }\npublic delegate void D();", ["", ""] },
        { "namespace A;\npublic record R(int X);\npublic interface I { }\npublic struct S { }", ["A", "A", "A"] },
        { "using System;\nConsole.WriteLine(1);", [] },
        { "[assembly: System.Reflection.AssemblyMetadata(\"k\", \"v\")]", [] },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_files_namespaces_are_those_of_its_top_level_types(string source, string[] expected) =>
        Assert.Equal(expected, TypeNamespaces(source).ToArray());

    [Fact]
    public void A_breach_names_the_file_the_namespace_found_and_the_one_its_folder_gives()
    {
        using var probe = new ProbeProject(new()
        {
            ["Tundrel/Audio/Kept.cs"] = "namespace Tundrel.Audio;\nclass Kept { }",
            ["Tundrel/Moved.cs"] = "namespace Utils;\nclass Moved { }",
            ["Top.cs"] = "class Top { }",
            ["obj/Generated.cs"] = "namespace Elsewhere;\nclass Generated { }",
        });
        Assert.Equal(["Tundrel/Moved.cs: Utils, expected Tundrel"], NamespaceBreaches(probe.Project()).ToArray());
    }
}
