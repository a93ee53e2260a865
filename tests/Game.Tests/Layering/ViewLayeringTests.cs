using System.Reflection;
using System.Text.RegularExpressions;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// The view (src/Game): namespaces follow folders, the kit sits below everything, and the folders
/// reach one another without a loop.
/// </summary>
public sealed partial class LayeringTests
{
    private static string ViewRoot => Path.Combine(GameWorld.RepositoryRoot(), "src", "Game");

    // Namespaces the game's design fixes for some of its view types, outside our own root: each
    // sits in the folder of its own path ("Game.Launch" in Launch/, "Tundrel.Play" in Tundrel/Play/).
    private static readonly (string Namespace, string Folder)[] DesignNamespaces =
    [
        ("Game", ""), ("Game.Common", "Common"), ("Game.CommonRewardPopup", "CommonRewardPopup"), ("Game.LoadingAds", "LoadingAds"),
        ("Game.Launch", "Launch"), ("Game.DebugTool", "DebugTool"), ("Tundrel.Play", "Tundrel/Play"),
    ];

    // The kit: the widgets the hosts and the features share. It names nothing of src/Game above it.
    private static readonly string[] Kit = ["Common", "CommonRewardPopup", "Tundrel/Play"];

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
            .ToDictionary(g => g.Key, g => FolderGraph.FolderOf(g.Single()));
        string Expected(string file)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var host = name.Contains('.') ? name[..name.IndexOf('.')] : null;
            var folder = host is not null && homes.TryGetValue(host, out var home) ? home : FolderGraph.FolderOf(file);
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

    private static readonly Lazy<FolderGraph> View = new(() =>
    {
        var game = typeof(Quillmere.Game.Play.UICompleteWindow).Assembly;
        var seen = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>([game]);
        while (queue.Count > 0)
            foreach (var reference in queue.Dequeue().GetReferencedAssemblies())
            {
                if (reference.Name is not { } name || seen.ContainsKey(name)) continue;
                try { var a = Assembly.Load(reference); if (a.IsDynamic || a.Location == "") continue; seen[name] = a; queue.Enqueue(a); }
                catch (FileNotFoundException) { }
            }
        // The SDK's implicit usings, as the project's build adds them.
        string[] implicitUsings = ["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];
        return FolderGraph.Of(ViewRoot, seen.Values, implicitUsings, game.GetName().Name);
    });

    [Fact]
    public void The_kit_names_nothing_of_the_view_above_it()
    {
        var graph = View.Value;
        Assert.Contains("Common", graph.Folders);
        var breaches = (
            from kit in Kit
            from to in graph.Targets(kit)
            where !Kit.Contains(to)
            from why in graph.Edges[kit][to]
            select $"{kit} -> {FolderGraph.Show(to)}: {why}").ToArray();
        Assert.Equal([], breaches);
    }

    [Fact]
    public void The_loop_finder_finds_a_loop_and_the_files_that_close_it()
    {
        var root = Path.Combine(Path.GetTempPath(), "folder-graph-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "A"));
            Directory.CreateDirectory(Path.Combine(root, "B"));
            Directory.CreateDirectory(Path.Combine(root, "C"));
            File.WriteAllText(Path.Combine(root, "A", "Top.cs"), "namespace A; public partial class Top { public B.Middle? M; }");
            // No using line: the loop is closed through a member reached on a value.
            File.WriteAllText(Path.Combine(root, "B", "Middle.cs"), "namespace B; public class Middle { public C.Low L = new(); public int Count() => L.Up.Size; }");
            File.WriteAllText(Path.Combine(root, "C", "Low.cs"), "namespace C; public partial class Low { public A.Top Up => new(); }");
            File.WriteAllText(Path.Combine(root, "C", "Size.cs"), "namespace A; public partial class Top { public int Size => 1; }");
            var graph = FolderGraph.Of(root, [], ["System"]);
            var loop = Assert.Single(graph.Loops());
            Assert.Equal(["A", "B", "C"], loop.Folders);
            Assert.Contains("C -> A: C/Low.cs uses Top", loop.Edges);
            // Size is declared in C's folder, so B's use of it is an edge to C, not to A.
            Assert.Contains("B -> C: B/Middle.cs uses Size", loop.Edges);
        }
        finally { Directory.Delete(root, true); }
    }

    // The one place that names every feature: the list the registry is filled from.
    private const string FeatureList = "Features/GameFeatures.cs";

    private static bool IsFeatureFolder(string folder) => folder.StartsWith("Features/", StringComparison.Ordinal);

    private static string FeatureOf(string folder) => folder.Split('/')[1];

    [Fact]
    public void No_feature_uses_another_features_types()
    {
        var graph = View.Value;
        var breaches = (
            from source in graph.Folders.Where(IsFeatureFolder)
            from to in graph.Targets(source).Where(IsFeatureFolder)
            where FeatureOf(to) != FeatureOf(source)
            from why in graph.Edges[source][to]
            select $"{source} -> {to}: {why}").ToArray();
        Assert.Equal([], breaches);
    }

    [Fact]
    public void The_seam_names_no_host_only_the_kit_and_in_its_list_the_registrations()
    {
        var graph = View.Value;
        var breaches = (
            from to in graph.Targets("Features")
            where !Kit.Contains(to)
            from why in graph.Edges["Features"][to]
            // The list names every registration, the store's offers and the rate-us page's among them.
            where !why.StartsWith(FeatureList + " ", StringComparison.Ordinal)
            select $"Features -> {FolderGraph.Show(to)}: {why}").ToArray();
        Assert.Equal([], breaches);
    }

    // Host files that still name a feature: the daily challenge is a mode of play and the daily
    // goals a part of every level's end, whose members the play controller, the complete window and
    // the home page carry; the debug panel keeps rows for two features. Each is to become a part of
    // its feature's registration; the list only shrinks.
    private static readonly string[] HostsStillNamingFeatures =
    [
        "(root)/DebugController.cs names ButterflyScapes", "(root)/DebugController.cs names DailyChallenge",
        "Features/CompleteStepContext.cs names DailyGoals",
        "Play/GameController.Completion.cs names DailyChallenge", "Play/GameController.Completion.cs names DailyGoals",
        "Play/GameController.cs names DailyChallenge",
        "Play/UICompleteWindow.cs names DailyChallenge", "Play/UICompleteWindow.cs names DailyGoals",
        "Shell/UIHomePage.Navigation.cs names DailyChallenge", "Shell/UIHomePage.cs names DailyChallenge",
    ];

    [GeneratedRegex(@"\bQuillmere\.Game\.Features\.([A-Z][A-Za-z0-9_]*)")]
    private static partial Regex FeatureNamespaceUse();

    [Fact]
    public void A_host_names_no_feature_beyond_the_ones_still_listed()
    {
        var graph = View.Value;
        // By the view types a host file binds, and by the feature namespaces (the features' model
        // types: systems, records) it names.
        var byTypes =
            from source in graph.Folders.Where(f => !IsFeatureFolder(f))
            from to in graph.Targets(source).Where(IsFeatureFolder)
            from why in graph.Edges[source][to]
            let file = why[..why.IndexOf(" uses ", StringComparison.Ordinal)]
            where file != FeatureList
            select $"{Shown(file)} names {FeatureOf(to)}";
        var byNamespaces =
            from path in Directory.EnumerateFiles(ViewRoot, "*.cs", SearchOption.AllDirectories)
            let file = Path.GetRelativePath(ViewRoot, path).Replace(Path.DirectorySeparatorChar, '/')
            where !IsFeatureFolder(FolderGraph.FolderOf(file)) && file != FeatureList
                && !file.StartsWith("obj/", StringComparison.Ordinal) && !file.StartsWith("bin/", StringComparison.Ordinal)
            from Match m in FeatureNamespaceUse().Matches(File.ReadAllText(path))
            select $"{Shown(file)} names {m.Groups[1].Value}";
        var found = byTypes.Concat(byNamespaces).Distinct().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(HostsStillNamingFeatures.Order(StringComparer.Ordinal), found);
    }

    private static string Shown(string file) => file.Contains('/') ? file : "(root)/" + file;

    // The loop the view's folders still form: the hosts (the scene root, the play page, the shell,
    // the store) reach one another, and the features reach the hosts while the seam reaches the
    // features through the list it is filled from. It only shrinks: a new folder must stay out of it.
    private static readonly string[][] LoopsStillOpen =
    [
        ["(root)", "Features", "Features/ButterflyScapes", "Features/DailyChallenge", "Features/DailyGoals", "Features/DailyJourney",
         "Features/DailySignIn", "Features/SailingRace", "Features/SpinWheel", "Features/WordPass", "Launch", "Play", "Shell", "Store"],
    ];

    [Fact]
    public void The_views_folders_form_no_loop_beyond_the_one_still_open()
    {
        var loops = View.Value.Loops().Select(l => string.Join(", ", l.Folders.Select(FolderGraph.Show))).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(LoopsStillOpen.Select(l => string.Join(", ", l)).Order(StringComparer.Ordinal), loops);
    }
}
