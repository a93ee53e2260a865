using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Quillmere.Game.Core;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// The game's model knows no widgets and no pages, through itself or anything it references, and
/// no feature's folder names another feature's: each feature plugs in from its own folder.
/// </summary>
public sealed partial class LayeringTests
{
    // The namespaces of the engine's UI and of the framework's pages and widgets.
    private static readonly string[] ViewNamespaces = ["Quillmere.Engine.UI", "NFramework.Page", "Tundrel.UI"];

    // The assemblies that define those namespaces: the model may reference them for their other parts.
    private static readonly string[] Providers = ["Quillmere.Engine", "Quillmere.Framework"];

    // The SDK draws two things of its own, its ad button and its cross-promotion page, with these;
    // it uses nothing else of the view, and the game's model none of it.
    private static readonly string[] SdkOwnView =
    [
        "Fenrik uses Quillmere.Engine.UI.Button", "Fenrik uses Quillmere.Engine.UI.Graphic", "Fenrik uses Quillmere.Engine.UI.Image",
        "Fenrik uses Quillmere.Engine.UI.Label", "Fenrik uses Quillmere.Engine.UI.UiEvent",
    ];

    // Assemblies the model must never reach: the game's view, the window backend, the desktop stand-ins.
    private static readonly string[] ViewAssemblies = ["Quillmere.Game", "Quillmere.Engine.Desktop", "Quillmere.Platform", "MonoGame.Framework", "Quillmere"];

    private static bool Ours(string name) => name.StartsWith("Quillmere", StringComparison.Ordinal) || name.StartsWith("Fenrik", StringComparison.Ordinal)
        || name.StartsWith("MonoGame", StringComparison.Ordinal);

    private static bool IsView(string ns) => ViewNamespaces.Any(v => ns == v || ns.StartsWith(v + ".", StringComparison.Ordinal));

    /// <summary>The model and every assembly of ours it reaches, by name.</summary>
    private static Dictionary<string, Assembly> ModelClosure()
    {
        var model = typeof(PlayerSystem).Assembly;
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal) { [model.GetName().Name!] = model };
        var queue = new Queue<Assembly>([model]);
        while (queue.Count > 0)
            foreach (var reference in queue.Dequeue().GetReferencedAssemblies())
            {
                if (reference.Name is not { } name || !Ours(name) || found.ContainsKey(name)) continue;
                var assembly = Assembly.Load(reference);
                found[name] = assembly;
                queue.Enqueue(assembly);
            }
        return found;
    }

    /// <summary>The view types <paramref name="assembly"/> refers to (its type-reference table: every type it uses from elsewhere).</summary>
    public static List<string> ViewTypesUsedBy(string assemblyPath)
    {
        using var file = File.OpenRead(assemblyPath);
        using var pe = new PEReader(file);
        var md = pe.GetMetadataReader();
        var used = new List<string>();
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            var ns = OuterNamespace(md, type);
            if (IsView(ns)) used.Add($"{ns}.{md.GetString(type.Name)}");
        }
        return used.Distinct().Order().ToList();
    }

    // A nested type's namespace is its outermost declaring type's.
    private static string OuterNamespace(MetadataReader md, TypeReference type)
    {
        while (type.ResolutionScope.Kind == HandleKind.TypeReference)
            type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
        return md.GetString(type.Namespace);
    }

    [Fact]
    public void The_model_and_what_it_references_use_no_engine_ui_type_nor_the_frameworks_pages()
    {
        var closure = ModelClosure();
        Assert.Equal([], closure.Keys.Where(ViewAssemblies.Contains).ToArray());
        var breaches = closure.Values
            .Where(a => !Providers.Contains(a.GetName().Name))
            .SelectMany(a => ViewTypesUsedBy(a.Location).Select(t => $"{a.GetName().Name} uses {t}"))
            .Except(SdkOwnView)
            .ToArray();
        Assert.Equal([], breaches);
        // The check looks where it should: the view's assembly does use them.
        Assert.Contains("Quillmere.Engine.UI.Button", ViewTypesUsedBy(typeof(Quillmere.Game.Play.UICompleteWindow).Assembly.Location));
    }

    [GeneratedRegex(@"\bQuillmere\.Game\.Features\.([A-Za-z0-9_]+)")]
    private static partial Regex FeatureNamespace();

    /// <summary>Every "Quillmere.Game.Features.X" a source file under <paramref name="folder"/> names, with where.</summary>
    public static IEnumerable<(string File, string Named)> FeaturesNamedUnder(string folder) =>
        from file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
        from Match m in FeatureNamespace().Matches(File.ReadAllText(file))
        select (file, m.Groups[1].Value);

    [Fact]
    public void No_feature_folder_names_another_features_folder()
    {
        var root = GameWorld.RepositoryRoot();
        var folders = new[] { Path.Combine(root, "src", "Game", "Features"), Path.Combine(root, "src", "Game.Model", "Quillmere.Game", "Features") }
            .SelectMany(Directory.EnumerateDirectories)
            .ToList();
        Assert.Contains(folders, f => Path.GetFileName(f) == "SpinWheel");
        var breaches = (
            from folder in folders
            let feature = Path.GetFileName(folder)
            from use in FeaturesNamedUnder(folder)
            where use.Named != feature
            select $"{Path.GetRelativePath(root, use.File)} names {use.Named}").Distinct().ToArray();
        Assert.Equal([], breaches);
    }
}
