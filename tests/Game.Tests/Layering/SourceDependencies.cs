using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// Which source file of a project uses which other file of it, by the symbols its code names
/// (types, members, extension methods; not its using lines, nor its doc comments): the project's
/// sources are compiled against the assemblies the test runs with, and each name is resolved to
/// the file that declares it.
/// </summary>
public sealed class SourceDependencies
{
    // Errors of a compilation without the SDK's source generators (a [GeneratedRegex] partial method
    // or property has no body here); they leave every other name resolvable.
    private static readonly string[] GeneratorGaps = ["CS8795", "CS9248"];

    private SourceDependencies(SourceProject project, IReadOnlyList<(string From, string To)> uses, IReadOnlyList<string> errors)
    {
        Project = project;
        Uses = uses;
        Errors = errors;
    }

    public SourceProject Project { get; }

    /// <summary>Each (file, file it uses) once, as paths relative to the project, in ordinal order.</summary>
    public IReadOnlyList<(string From, string To)> Uses { get; }

    /// <summary>The compilation's errors: a name that does not resolve is a use the check cannot see, so a caller expects none.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>
    /// Reads <paramref name="project"/>'s uses, resolving names outside it in
    /// <paramref name="references"/> (assembly paths; the project's own assembly among them is left out).
    /// </summary>
    public static SourceDependencies Of(SourceProject project, IEnumerable<string> references)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var globalUsings = string.Concat(project.GlobalUsings.Select(u => $"global using global::{u};\n"));
        var trees = project.Files
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f))
            .Append(CSharpSyntaxTree.ParseText(globalUsings, options, "(global usings)"))
            .ToList();
        var metadata = references
            .Where(r => !string.Equals(Path.GetFileNameWithoutExtension(r), project.AssemblyName, StringComparison.OrdinalIgnoreCase))
            .DistinctBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
            .Select(r => MetadataReference.CreateFromFile(r));
        var compilation = CSharpCompilation.Create(project.AssemblyName, trees, metadata,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        var errors = compilation.GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error && !GeneratorGaps.Contains(d.Id))
            .Select(d => d.ToString())
            .ToList();

        var files = new HashSet<string>(project.Files, StringComparer.Ordinal);
        var uses = new SortedSet<(string, string)>(Comparer<(string, string)>.Create((a, b) =>
            string.CompareOrdinal(a.Item1, b.Item1) is var c and not 0 ? c : string.CompareOrdinal(a.Item2, b.Item2)));
        foreach (var tree in trees.Where(t => files.Contains(t.FilePath)))
        {
            var model = compilation.GetSemanticModel(tree);
            var from = project.Relative(tree.FilePath);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not (SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax)) continue;
                var info = model.GetSymbolInfo(node);
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                foreach (var to in DeclaringFiles(symbol))
                    if (files.Contains(to) && to != tree.FilePath) uses.Add((from, project.Relative(to)));
            }
        }
        return new SourceDependencies(project, [.. uses], errors);
    }

    /// <summary>The source files that declare what <paramref name="symbol"/> names.</summary>
    private static IEnumerable<string> DeclaringFiles(ISymbol? symbol)
    {
        if (symbol is IMethodSymbol { ReducedFrom: { } extension }) symbol = extension;
        symbol = symbol?.OriginalDefinition;
        switch (symbol)
        {
            case null or INamespaceSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or IRangeVariableSymbol or ILabelSymbol or IDiscardSymbol:
                return [];
            case INamedTypeSymbol type:
                return TypeFiles(type);
            default:
                // A member declared in source is where it is written; an implicit one (a default
                // constructor, a record's members) is its type's.
                var own = symbol.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).Distinct().ToList();
                return own.Count > 0 ? own : symbol.ContainingType is { } container ? TypeFiles(container) : [];
        }
    }

    // A type split over partial files is used where its main part is (the file named after it), so
    // a host's part in a feature's folder does not make every user of the host depend on that feature.
    private static IEnumerable<string> TypeFiles(INamedTypeSymbol type)
    {
        var files = type.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).Distinct().ToList();
        var main = files.Where(f => Path.GetFileNameWithoutExtension(f) == type.Name).ToList();
        return main.Count > 0 ? main : files;
    }

    /// <summary>The assemblies the running test can resolve names in: the runtime's and those beside the test.</summary>
    public static IReadOnlyList<string> RunningReferences()
    {
        var trusted = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        var beside = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll");
        return [.. trusted.Concat(beside).Where(IsAssembly)];
    }

    private static bool IsAssembly(string path)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(path);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }
}
