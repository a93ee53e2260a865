using System.Text.RegularExpressions;

namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// The kit, the seam and the features get the world's parts where they are built (a widget from
/// the world it belongs to, a registration from the registry's world) rather than reading a
/// singleton's current-world face. The reads still left are listed and the list only shrinks.
/// </summary>
public sealed partial class LayeringTests
{
    // "Features/X/Y.cs reads PlayerSystem 2": the file, the singleton and how often it reads its Instance.
    private static readonly string[] InstanceReadsStillLeft =
    [
        "Common/UIRewardPopup.cs reads EventLogManager 2",
        "Features/ButterflyScapes/ButterflyScapesFeature.cs reads ButterflyScapesSystem 7",
        "Features/ButterflyScapes/ButterflyScapesFeature.cs reads EventLogManager 1",
        "Features/ButterflyScapes/ButterflyScapesFeature.cs reads GameController 1",
        "Features/ButterflyScapes/ButterflyScapesFeature.cs reads PlayerSystem 1",
        "Features/DailyChallenge/DailyChallengeFeature.cs reads DailyChallengeSystem 3",
        "Features/DailyChallenge/DailyChallengeFeature.cs reads EventLogManager 1",
        "Features/DailyGoals/DailyGoalsFeature.cs reads DailyGoalsSystem 4",
        "Features/DailyJourney/DailyJourneyFeature.cs reads DailyJourneySystem 1",
        "Features/DailySignIn/DailySignInFeature.cs reads DailySignInSystem 4",
        "Features/SailingRace/SailingRaceFeature.cs reads SailingRaceSystem 7",
        "Features/SpinWheel/SpinWheelFeature.cs reads SpinWheelSystem 4",
        "Features/WordPass/UIWordPassActivatePopup.cs reads SceneRoot 1",
        "Features/WordPass/WordPassFeature.cs reads WordPassSystem 7",
    ];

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

    [Fact]
    public void The_kit_the_seam_and_the_features_read_no_instance_beyond_the_ones_still_listed()
    {
        var project = SourceProject.Load(Path.Combine(ViewRoot, "Game.csproj"));
        var found = (
            from path in project.Files
            let file = project.Relative(path)
            let folder = FolderOf(file)
            where Kit.Contains(folder) || folder == Seam || IsFeatureFolder(folder)
            from read in InstanceReadsOf(File.ReadAllText(path))
            select $"{file} reads {read.Singleton} {read.Count}").ToArray();
        // Reads beyond the list: pass the object down where the class is built instead.
        Assert.Equal([], found.Except(InstanceReadsStillLeft).Order(StringComparer.Ordinal));
        // Entries no longer read: take them off the list (or lower their counts), so it stays a ratchet.
        Assert.Equal([], InstanceReadsStillLeft.Except(found).Order(StringComparer.Ordinal));
    }
}
