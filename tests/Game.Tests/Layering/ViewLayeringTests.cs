using System.Text.RegularExpressions;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// The view (src/Game): the kit sits below everything, the seam names no host, no feature uses
/// another's types, and what still names a feature or closes a folder loop is listed and only shrinks.
/// </summary>
public sealed partial class LayeringTests
{
    private const string Seam = "Features";

    private static string ViewRoot => Path.Combine(GameWorld.RepositoryRoot(), "src", "Game");

    // The one place that names every feature: the list the registry is filled from, above the hosts.
    private const string FeatureList = "Composition/GameFeatures.cs";

    // The kit: the widgets the hosts and the features share. It names nothing of src/Game above it.
    private static readonly string[] Kit = ["Common", "CommonRewardPopup", "Tundrel/Play"];

    private static readonly Lazy<SourceDependencies> View = new(() => DependenciesOf("src/Game"));

    // folder -> folder, with the file pair that makes each use ("" is the assembly's own folder)
    private static IEnumerable<(string From, string To, string Why)> FolderUses() =>
        from use in View.Value.Uses
        let user = FolderOf(use.From)
        let used = FolderOf(use.To)
        where user != used
        select (user, used, $"{use.From} uses {use.To}");

    private static string FolderOf(string file) => file.Contains('/') ? file[..file.LastIndexOf('/')] : "";

    private static bool IsFeatureFolder(string folder) => folder.StartsWith(Seam + "/", StringComparison.Ordinal);

    private static string FeatureOf(string folder) => folder[(Seam.Length + 1)..].Split('/')[0];

    // Namespaces the game's design fixes for some of its view types, outside our own root: each
    // sits in the folder of its own path ("Game.Launch" in Launch/, "Tundrel.Play" in Tundrel/Play/).
    private static readonly (string Namespace, string Folder)[] DesignNamespaces =
    [
        ("Game", ""), ("Game.Common", "Common"), ("Game.CommonRewardPopup", "CommonRewardPopup"), ("Game.LoadingAds", "LoadingAds"),
        ("Game.Launch", "Launch"), ("Game.DebugTool", "DebugTool"), ("Tundrel.Play", "Tundrel/Play"),
    ];

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>The namespace a file in <paramref name="folder"/> of the view must have.</summary>
    public static string NamespaceOfViewFolder(string folder) =>
        DesignNamespaces.FirstOrDefault(d => d.Folder == folder).Namespace
        ?? (folder == "" ? "Quillmere.Game" : "Quillmere.Game." + folder.Replace('/', '.'));

    [Theory]
    [InlineData("Play", "Quillmere.Game.Play")]
    [InlineData("Play/Spline", "Quillmere.Game.Play.Spline")]
    [InlineData("Features/SpinWheel", "Quillmere.Game.Features.SpinWheel")]
    [InlineData("Common", "Game.Common")]
    [InlineData("Tundrel/Play", "Tundrel.Play")]
    [InlineData("", "Game")]
    public void A_view_folder_names_its_namespace(string folder, string expected) =>
        Assert.Equal(expected, NamespaceOfViewFolder(folder));

    [Fact]
    public void Every_view_file_declares_the_namespace_of_its_folder()
    {
        var files = Directory.EnumerateFiles(ViewRoot, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ViewRoot, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
            .ToList();
        // A feature's part of a host class ("UICompleteWindow.PiggyBank.cs" beside the piggy bank)
        // continues the host's class, so it takes the namespace of the host's own file.
        var homes = files.GroupBy(f => Path.GetFileNameWithoutExtension(f)).Where(g => g.Count() == 1)
            .ToDictionary(g => g.Key, g => FolderOf(g.Single()));
        string Expected(string file)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var host = name.Contains('.') ? name[..name.IndexOf('.')] : null;
            var folder = host is not null && homes.TryGetValue(host, out var home) ? home : FolderOf(file);
            return NamespaceOfViewFolder(folder);
        }
        var wrong = (
            from relative in files
            let match = NamespaceLine().Match(File.ReadAllText(Path.Combine(ViewRoot, relative)))
            where match.Success || relative != "AssemblyInfo.cs"
            let declared = match.Success ? match.Groups[1].Value : "(global)"
            where declared != Expected(relative)
            select $"{relative}: {declared}, not {Expected(relative)}").ToArray();
        Assert.Equal([], wrong);
        Assert.Contains("Store/UICompleteWindow.PiggyBank.cs", files);
    }

    [Fact]
    public void The_kit_names_nothing_of_the_view_above_it()
    {
        Assert.Contains(View.Value.Uses, u => u.From.StartsWith("Common/", StringComparison.Ordinal));
        Assert.Equal([], FolderUses().Where(u => Kit.Contains(u.From) && !Kit.Contains(u.To)).Select(u => u.Why).ToArray());
    }

    [Fact]
    public void The_seam_names_no_host_and_no_feature_only_the_kit()
    {
        Assert.Equal([], FolderUses().Where(u => u.From == Seam && !Kit.Contains(u.To)).Select(u => u.Why).ToArray());
    }

    [Fact]
    public void Nothing_names_the_list_of_features_it_sits_above_the_hosts()
    {
        Assert.Contains(View.Value.Uses, u => u.From == FeatureList);
        Assert.Equal([], View.Value.Uses.Where(u => u.To == FeatureList).Select(u => $"{u.From} uses {u.To}").ToArray());
    }

    [Fact]
    public void No_feature_uses_another_features_types()
    {
        var breaches = FolderUses()
            .Where(u => IsFeatureFolder(u.From) && IsFeatureFolder(u.To) && FeatureOf(u.From) != FeatureOf(u.To))
            .Select(u => u.Why).ToArray();
        Assert.Equal([], breaches);
    }

    [GeneratedRegex(@"\bQuillmere\.Game\.Features\.([A-Z][A-Za-z0-9_]*)")]
    private static partial Regex FeatureNamespaceUse();

    // A host reaches a feature only through the registry its registration filled: adding a feature
    // is its folders and one line of the list.
    [Fact]
    public void A_host_names_no_feature()
    {
        // By the view types a host file uses, and by the feature namespaces (the features' model
        // types: systems, records) it names.
        var byTypes = FolderUses()
            .Where(u => !IsFeatureFolder(u.From) && IsFeatureFolder(u.To) && !u.Why.StartsWith(FeatureList + " ", StringComparison.Ordinal))
            .Select(u => $"{u.Why[..u.Why.IndexOf(" uses ", StringComparison.Ordinal)]} names {FeatureOf(u.To)}");
        var project = View.Value.Project;
        var byNamespaces =
            from path in project.Files
            let file = project.Relative(path)
            where !IsFeatureFolder(FolderOf(file)) && file != FeatureList
            from Match m in FeatureNamespaceUse().Matches(File.ReadAllText(path))
            select $"{file} names {m.Groups[1].Value}";
        var found = byTypes.Concat(byNamespaces).Distinct().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([], found);
    }

    // The loop the view's folders still form: the hosts (the scene root, the play page, the shell,
    // the store, the launch) reach one another. The seam and the features are out of it: no host
    // names a feature and nothing names the list. It only shrinks: a new folder must stay out of it.
    private static readonly string[] LoopStillOpen = ["", "Launch", "Play", "Shell", "Store"];

    [Fact]
    public void The_views_folders_form_no_loop_beyond_the_one_still_open()
    {
        var loops = FolderLoops.Find(View.Value).Select(l => string.Join(", ", l.Folders)).ToArray();
        Assert.Equal([string.Join(", ", LoopStillOpen.Order(StringComparer.Ordinal))], loops);
    }
}
