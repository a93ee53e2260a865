using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmere.App.Tests;

public class ChallengeWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    private static string Day(DateTime d) => d.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    // A player of a few months' challenges: today and the first days of last month done, two later
    // days of last month opened by a video (the window opens on the later one), and a flower for
    // each of the last months, watered more the more recent.
    private static JsonObject Record(DateTime today)
    {
        var first = new DateTime(today.Year, today.Month, 1);
        var complete = new JsonArray(Day(today));
        for (int d = 0; d < 3; d++) complete.Add(Day(first.AddMonths(-1).AddDays(d)));
        var flowers = new JsonArray();
        for (int m = 5; m >= 0; m--)
        {
            var month = first.AddMonths(-m);
            flowers.Add(new JsonObject { ["name"] = "", ["monthStr"] = month.ToString("yyyyMM", CultureInfo.InvariantCulture), ["water"] = 40 + (5 - m) * 70 });
        }
        return new JsonObject
        {
            ["initialized"] = true, ["update"] = true, ["completeDates"] = complete,
            ["watchRvDates"] = new JsonArray(Day(first.AddMonths(-1).AddDays(3)), Day(first.AddMonths(-1).AddDays(9))),
            ["dcDays"] = new JsonArray(), ["flowers"] = flowers, ["guideShow"] = true, ["lastPlayDay"] = "",
            ["isOldDataChecked"] = true, ["isShowRedPoint"] = false,
        };
    }

    [SkippableFact]
    public void A_returning_player_opens_the_challenge_window_an_older_month_and_the_garden()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var data = Directory.CreateTempSubdirectory("quillmere-challenge-").FullName;
        RunRecord.SeedPlayerAtLevel(display.Display, data, 12);
        RunRecord.SaveRecord(data, "DailyChallengeData", Record(DateTime.Now.Date));
        // A player who has rated the game already: the rate-us prompt of a level-12 start stays away.
        RunRecord.SaveRated(data);

        // Today is done, so the challenge button opens the window, on last month's unlocked day; the
        // left arrow pages a month further back.
        var prefix = RunRecord.Shots("challenge");
        var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
            "--tap", "BtnDailyChallenge", "--tap", "BtnLeft", "--tap", "BtnGarden", "--shots", prefix, .. AppRunner.FastClock]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        foreach (var (index, name) in new[] { (1, "challenge-window"), (2, "challenge-calendar-older"), (3, "challenge-garden") })
            File.Copy($"{prefix}-{index}.png", Path.Combine(Screenshot.ArtefactDir, name + ".png"), overwrite: true);

        var window = Screenshot.Load(prefix + "-1.png");
        Assert.True(window.DistinctColours() > 50, "the challenge window shows nothing");
        // The sky behind the window, the red ribbon and the green tick of a day done.
        Assert.True(window.Pixel(20, 300) is { B: > 220, G: > 220 } sky && sky.R < 235, $"no sky behind the window: {window.Pixel(20, 300)}");
        Assert.True(window.Pixel(130, 35) is { R: > 200 } red && red.R - red.G > 80, $"no red ribbon: {window.Pixel(130, 35)}");
        Assert.True(window.Count(20, 420, 520, 860, p => p.G > 160 && p.G - p.R > 50 && p.G - p.B > 50) > 200, "no day done in the calendar");
        Assert.True(window.Count(20, 420, 520, 860, p => p.B > 200 && p.B - p.R > 80) > 20, "no video-unlocked day");
        // A month further back: its flower on the sun bar's filled part, and a locked month of days.
        var older = Screenshot.Load(prefix + "-2.png");
        Assert.True(older.Count(120, 350, 480, 372, p => p.R > 230 && p.G is > 140 and < 210 && p.B < 100) > 100, "no water on the older month's bar");
        var garden = Screenshot.Load(prefix + "-3.png");
        Assert.True(garden.Pixel(270, 92) is { G: > 150 } green && green.G - green.R > 40, $"no garden ribbon: {garden.Pixel(270, 92)}");
        // Terracotta pots on the shelves.
        Assert.True(garden.Count(40, 150, 500, 700, p => p.R > 180 && p.G is > 90 and < 150 && p.B < 110) > 400, "no pots in the garden");
    }
}
