using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Layering;

/// <summary>No folder of the game's model uses, through any chain of files, a folder that uses it back.</summary>
public sealed partial class LayeringTests
{
    /// <summary>The uses between the files of the project at <paramref name="project"/> (relative to the repository).</summary>
    public static SourceDependencies DependenciesOf(string project)
    {
        var folder = Path.Combine(GameWorld.RepositoryRoot(), project);
        var loaded = SourceProject.Load(Directory.EnumerateFiles(folder, "*.csproj").Single());
        var dependencies = SourceDependencies.Of(loaded, SourceDependencies.RunningReferences());
        // A name the compilation cannot resolve is a use the check would miss.
        Assert.Equal([], dependencies.Errors);
        return dependencies;
    }

    [Fact]
    public void The_models_folders_form_no_loop()
    {
        var dependencies = DependenciesOf("src/Game.Model");
        // The check sees the uses it should: a feature's system uses the player's.
        Assert.Contains(dependencies.Uses, u => u.From.StartsWith("Quillmere.Game/Features/", StringComparison.Ordinal) && u.To == "Quillmere.Game/Core/PlayerSystem.cs");
        Assert.Equal([], FolderLoops.Find(dependencies).Select(l => l.ToString()).ToArray());
    }

    // Each way a file of Uses/ may name what Lib/ declares; the file is the whole of Uses/User.cs.
    public static TheoryData<string, bool> WaysOfUsing() => new()
    {
        { "namespace Uses; class User : Lib.Base { }", true },
        { "namespace Uses; [Lib.Marked] class User { }", true },
        { "namespace Uses; class User { System.Collections.Generic.List<Lib.Item> items = new(); }", true },
        { "namespace Uses; class User { Lib.Item item = new(); }", true },
        { "namespace Uses; using Lib; class User { int N(int x) => x.Doubled(); }", true },
        { "namespace Uses; using static Lib.Tools; class User { int N() => Zero(); }", true },
        { "namespace Uses; class User { string N() => nameof(Lib.Item); }", true },
        // A using line alone, a doc comment and a host whose part in Lib/ goes unused use nothing of Lib/.
        { "namespace Uses; using Lib; class User { }", false },
        { "namespace Uses; /// <see cref=\"Lib.Item\"/>\nclass User { }", false },
        { "namespace Uses; class User { int N() => new Host().GetHashCode(); }", false },
        { "namespace Uses; class User { int N() => new Host().Count; }", true },
    };

    [Theory]
    [MemberData(nameof(WaysOfUsing))]
    public void A_file_uses_what_its_code_names(string user, bool usesLib)
    {
        using var probe = new ProbeProject(new()
        {
            ["Lib/Base.cs"] = "namespace Lib; public class Base { } public class Marked : System.Attribute { } public class Item { }",
            ["Lib/Tools.cs"] = "namespace Lib; public static class Tools { public static int Doubled(this int x) => 2 * x; public static int Zero() => 0; }",
            ["Lib/Host.Part.cs"] = "public partial class Host { public int Count => 1; }",
            ["Host/Host.cs"] = "public partial class Host { }",
            ["Uses/User.cs"] = user,
        });
        var dependencies = probe.Dependencies();
        Assert.Equal([], dependencies.Errors);
        Assert.Equal(usesLib, dependencies.Uses.Any(u => u.From == "Uses/User.cs" && u.To.StartsWith("Lib/", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_loop_is_reported_with_its_folders_and_the_files_that_close_it()
    {
        using var probe = new ProbeProject(new()
        {
            ["Core/Player.cs"] = "namespace Core; public class Player { public Common.Saved Record = new(); }",
            ["Common/Saved.cs"] = "namespace Common; public class Saved { }",
            ["Common/Recorded.cs"] = "namespace Common; public class Recorded { int Level => Services.Ticker.Day + new Core.Player().GetHashCode(); }",
            ["Services/Ticker.cs"] = "namespace Services; public static class Ticker { public static int Day => 0; }",
            ["Features/Race/Race.cs"] = "namespace Features.Race; class Race : Common.Recorded { Core.Player p = new(); }",
        });
        var loops = FolderLoops.Find(probe.Dependencies());
        var loop = Assert.Single(loops);
        Assert.Equal(["Common", "Core"], loop.Folders);
        Assert.Equal(
            ["Common -> Core: Common/Recorded.cs uses Core/Player.cs", "Core -> Common: Core/Player.cs uses Common/Saved.cs"],
            loop.Uses);
        // A grouping of files of the caller's own: here every folder under Features/ is one.
        Assert.Empty(FolderLoops.Find(probe.Dependencies(), f => f.StartsWith("Core/", StringComparison.Ordinal) ? null : f.Split('/')[0]));
    }

    /// <summary>A project of a few files in a temporary folder with the global namespace as its root, compiled against the running test's assemblies.</summary>
    private sealed class ProbeProject : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("quillmere-layering-").FullName;

        public ProbeProject(Dictionary<string, string> files)
        {
            File.WriteAllText(Path.Combine(_dir, "Probe.csproj"), "<Project><PropertyGroup><RootNamespace></RootNamespace></PropertyGroup></Project>");
            foreach (var (relative, text) in files)
            {
                var path = Path.Combine(_dir, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
        }

        public SourceProject Project() => SourceProject.Load(Path.Combine(_dir, "Probe.csproj"));

        public SourceDependencies Dependencies() => SourceDependencies.Of(Project(), SourceDependencies.RunningReferences());

        public void Dispose() => Directory.Delete(_dir, recursive: true);
    }
}
