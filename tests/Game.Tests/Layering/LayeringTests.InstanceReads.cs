using System.Text.RegularExpressions;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// The kit, the seam and the features (their view and model folders, and every registration) get the world's parts where
/// they are built (a widget from the world it belongs to, a registration from the registry's
/// world, a system from the world it was made in) rather than reading a singleton's current-world
/// face: none of their files reads an <c>X.Instance</c>.
/// </summary>
public sealed partial class LayeringTests
{
    // A static face "X.Instance"; "BindingFlags.Instance" is a reflection flag, not a singleton.
    [GeneratedRegex(@"\b([A-Z]\w*)\.Instance\b")]
    private static partial Regex InstanceRead();

    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    /// <summary>The singletons <paramref name="source"/> reads through their <c>Instance</c>, each with its count, by name.</summary>
    public static IEnumerable<(string Singleton, int Count)> InstanceReadsOf(string source) =>
        InstanceRead().Matches(LineComment().Replace(source, ""))
            .Select(m => m.Groups[1].Value)
            .Where(name => name != "BindingFlags")
            .GroupBy(name => name, StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => (g.Key, g.Count()));

    [Theory]
    [InlineData("var p = PlayerSystem.Instance;", "PlayerSystem 1")]
    [InlineData("PlayerSystem.Instance?.AddCoin(1); EventLogManager.Instance?.Log(); PlayerSystem.Instance!.Save();", "EventLogManager 1|PlayerSystem 2")]
    [InlineData("var p = PlayerSystem.Of(Runtime); var r = SceneRoot.Instance;", "SceneRoot 1")]
    [InlineData("// PlayerSystem.Instance was read here\n/// <see cref=\"SDKManager.Instance\"/>", "")]
    [InlineData("GetProperty(\"x\", BindingFlags.Instance | BindingFlags.Public); var n = x.Instances;", "")]
    public void The_instance_reads_of_a_source_are_counted_by_singleton(string source, string expected) =>
        Assert.Equal(expected, string.Join("|", InstanceReadsOf(source).Select(r => $"{r.Singleton} {r.Count}")));

    // The features' model folders (their systems and records), beside the view's folders above.
    private const string ModelFeatures = "Quillmere.Game/Features";

    [Fact]
    public void The_kit_the_seam_and_the_features_read_no_instance()
    {
        var view = SourceProject.Load(Path.Combine(ViewRoot, "Game.csproj"));
        var model = SourceProject.Load(Path.Combine(GameWorld.RepositoryRoot(), "src", "Game.Model", "Game.Model.csproj"));
        var files =
            (from path in view.Files
             let folder = FolderOf(view.Relative(path))
             // A store offer's or the rate-us prompt's registration is a feature's too, wherever it lives.
             where Kit.Contains(folder) || folder == Seam || IsFeatureFolder(folder) || File.ReadAllText(path).Contains(": IFeatureRegistration", StringComparison.Ordinal)
             select (Path: path, Name: "src/Game/" + view.Relative(path)))
            .Concat(
             from path in model.Files
             where model.Relative(path).StartsWith(ModelFeatures + "/", StringComparison.Ordinal)
             select (Path: path, Name: "src/Game.Model/" + model.Relative(path)));
        var found = (
            from file in files
            from read in InstanceReadsOf(File.ReadAllText(file.Path))
            select $"{file.Name} reads {read.Singleton} {read.Count}").ToArray();
        Assert.Contains(files, f => f.Name.StartsWith("src/Game.Model/", StringComparison.Ordinal));
        Assert.Contains(files, f => f.Name == "src/Game/Store/PiggyBankOffer.cs");
        // A read here goes through the world the class belongs to instead: a widget's own Runtime,
        // a registration's FeatureRegistry.World, a system's OwnWorld (X.Of(world)).
        Assert.Equal([], found.Order(StringComparer.Ordinal));
    }
}
