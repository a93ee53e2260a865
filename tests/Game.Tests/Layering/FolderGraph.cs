using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// Which folders of one source tree each folder reaches through the types and members its files
/// use, found by compiling the tree (every name is bound, not guessed from <c>using</c> lines).
/// A type is at home in the file named after it; a member in the file that declares it, so a
/// partial part of a class that lives in another folder counts for that folder.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>from folder, to folder: the files and names that make the edge ("Play/UIGamePage.cs uses UICoinPage").</summary>
    public Dictionary<string, Dictionary<string, SortedSet<string>>> Edges { get; } = new(StringComparer.Ordinal);

    public SortedSet<string> Folders { get; } = new(StringComparer.Ordinal);

    private readonly string _root;

    private FolderGraph(string root) => _root = root;

    /// <summary>
    /// The graph of the C# files under <paramref name="root"/>, compiled against the platform and <paramref name="references"/>;
    /// <paramref name="builtAs"/> is the tree's own assembly: left out so its types are not seen twice, and its name, so friends' internals bind.
    /// </summary>
    public static FolderGraph Of(string root, IEnumerable<Assembly> references, IEnumerable<string> globalUsings, string? builtAs = null)
    {
        var graph = new FolderGraph(root);
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin"))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f))
            .Append(CSharpSyntaxTree.ParseText(string.Concat(globalUsings.Select(u => $"global using global::{u};\n")), parse, "GlobalUsings.g.cs"))
            .ToList();
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var refs = platform.Concat(references.Select(a => a.Location)).Distinct()
            .Where(p => builtAs is null || Path.GetFileNameWithoutExtension(p) != builtAs)
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create(builtAs ?? "FolderGraph", trees, refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        // The regex source generator does not run here; its half of a partial method is all that is missing.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795").Take(5).Select(d => d.ToString()).ToArray();
        if (errors.Length > 0) throw new InvalidOperationException("The tree does not compile on its own, so its uses cannot be bound:\n" + string.Join("\n", errors));
        foreach (var tree in trees)
        {
            if (tree.FilePath == "GlobalUsings.g.cs") continue;
            var model = compilation.GetSemanticModel(tree);
            var file = graph.Relative(tree.FilePath);
            var from = FolderOf(file);
            graph.Folders.Add(from);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                if ((info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not { } symbol) continue;
                if (graph.HomeOf(symbol) is not { } home) continue;
                var to = FolderOf(home);
                if (to == from) continue;
                if (!graph.Edges.TryGetValue(from, out var targets)) graph.Edges[from] = targets = new(StringComparer.Ordinal);
                if (!targets.TryGetValue(to, out var why)) targets[to] = why = new(StringComparer.Ordinal);
                why.Add($"{file} uses {symbol.Name}");
            }
        }
        return graph;
    }

    private string Relative(string path) => Path.GetRelativePath(_root, path).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>A folder's path under the root, "" for the root itself.</summary>
    public static string FolderOf(string file) => file.Contains('/') ? file[..file.LastIndexOf('/')] : "";

    // The file a used symbol is at home in, or none when it comes from outside the tree.
    private string? HomeOf(ISymbol symbol)
    {
        symbol = symbol switch
        {
            IMethodSymbol { ReducedFrom: { } extension } => extension,
            IMethodSymbol { MethodKind: MethodKind.Constructor } ctor when ctor.IsImplicitlyDeclared => ctor.ContainingType,
            _ => symbol,
        };
        if (symbol is INamespaceSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol or ITypeParameterSymbol) return null;
        symbol = symbol.OriginalDefinition;
        var files = symbol.Locations.Where(l => l.IsInSource && l.SourceTree!.FilePath != "GlobalUsings.g.cs")
            .Select(l => Relative(l.SourceTree!.FilePath)).Distinct().ToList();
        if (files.Count <= 1) return files.FirstOrDefault();
        // A partial type is at home in the file that carries its name.
        return files.FirstOrDefault(f => Path.GetFileName(f) == symbol.Name + ".cs") ?? files[0];
    }

    /// <summary>The folders that reach one another round a loop (each set has two or more), with the edges inside each.</summary>
    public List<(SortedSet<string> Folders, List<string> Edges)> Loops()
    {
        var index = new Dictionary<string, int>(); var low = new Dictionary<string, int>();
        var stack = new Stack<string>(); var on = new HashSet<string>(); var found = new List<SortedSet<string>>();
        var next = 0;
        void Visit(string v)
        {
            index[v] = low[v] = next++; stack.Push(v); on.Add(v);
            foreach (var w in Edges.GetValueOrDefault(v)?.Keys ?? Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (on.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var part = new SortedSet<string>(StringComparer.Ordinal);
            string x;
            do { x = stack.Pop(); on.Remove(x); part.Add(x); } while (x != v);
            if (part.Count > 1) found.Add(part);
        }
        foreach (var v in Folders.Union(Edges.Keys)) if (!index.ContainsKey(v)) Visit(v);
        return found.Select(part => (part, (
            from a in part from b in Edges.GetValueOrDefault(a)?.Keys ?? Enumerable.Empty<string>() where part.Contains(b)
            from why in Edges[a][b] select $"{Show(a)} -> {Show(b)}: {why}").ToList())).ToList();
    }

    public static string Show(string folder) => folder == "" ? "(root)" : folder;

    /// <summary>The folders <paramref name="from"/> reaches directly.</summary>
    public IEnumerable<string> Targets(string from) => Edges.GetValueOrDefault(from)?.Keys ?? Enumerable.Empty<string>();
}
