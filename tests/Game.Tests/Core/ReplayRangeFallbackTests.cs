using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Core;

/// <summary>Replays beyond "MaxLevelId" (2000) when the global table's replay ranges are broken.</summary>
public sealed class ReplayRangeFallbackTests
{
    private static readonly string[] Nine = ["1001_1100", "1101_1200", "1201_1300", "1301_1400", "1401_1500", "1501_1600", "1601_1700", "1701_1800", "1801_1900"];

    [Theory]
    // Nine ranges: a level ending in 9 has none and falls back; the others keep theirs.
    [InlineData("nine", 2019, 1, 2001, true)]
    [InlineData("nine", 2013, 1301, 1401, false)]
    // One text without "_": the list cannot be read, so every replay falls back.
    [InlineData("broken", 2013, 1, 2001, true)]
    // Min above max: the draw itself is impossible.
    [InlineData("reversed", 2015, 1, 2001, true)]
    public void A_broken_replay_range_still_gives_a_level_with_its_own_row(string ranges, int level, int min, int maxExclusive, bool logged)
    {
        string[] texts = ranges switch
        {
            "nine" => Nine,
            "broken" => [.. Nine, "1901"],
            _ => [.. Nine.Take(5), "1600_1501", .. Nine.Skip(6), "1901_2000"],
        };
        var content = GameWorld.ContentWithEditedCfgs(cfgs => SetReplayRanges(Path.Combine(cfgs, "GlobalCfg.json"), texts));
        try
        {
            using var world = new GameWorld(contentRoot: content).Boot();
            using var log = Log.Capture();
            var random = new TopRandom();

            var row = world.OnMain(() => LevelRowSelection.GetLevelCfgEntry(level, random));
            var rowA = world.OnMain(() => LevelRowSelection.GetLevelCfgAEntry(level, random));

            Assert.Equal((min, maxExclusive), random.Asked[0]);
            Assert.NotNull(row);
            Assert.NotNull(rowA);
            Assert.Equal(logged, log.Errors.Any(e => e.Contains("LevelRandomRange") && e.Contains(level.ToString())));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void SetReplayRanges(string file, string[] texts)
    {
        var table = JObject.Parse(File.ReadAllText(file));
        var row = table["_entryList"]!.First(r => (string?)r["_id"] == "LevelRandomRange");
        row["_stringArrayValue"] = new JArray(texts);
        File.WriteAllText(file, table.ToString());
    }
}
