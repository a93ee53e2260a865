using System.Globalization;
using System.Text.Json.Nodes;
using static Quillmere.App.Tests.RunRecord;

namespace Quillmere.App.Tests;

/// <summary>
/// The daily goals and the seven-day sign-in in the real window, driven by the mouse: a returning
/// player whose goals are open finishes a level and meets the goal step and its chest, then opens
/// the goals from the home page; on a new day the sign-in page opens by itself and pays its free
/// claim and its claim again by video. Each run keeps its screenshots and reads the saves it left.
/// </summary>
public static class DailyWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    private static string Day(DateTime d) => d.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    // A player who has rated the game already: the rate-us prompt of a level-11 start stays away.
    private static void Rated(string data) =>
        SaveRated(data);

    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G - p.R > 30 && p.G - p.B > 30;
    private static bool Gold((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 160 and < 220 && p.B < 110;
    private static bool Purple((byte R, byte G, byte B) p) => p.B > 200 && p.B - p.G > 80 && p.R > 100;

    [LongLane(20)]
    public class Goals(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void A_returning_player_finishes_a_level_meets_the_goal_step_and_its_chest_and_opens_the_goals_from_home()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = Directory.CreateTempSubdirectory("quillmere-goals-").FullName;
            SeedPlayerAtLevel(display.Display, data, 11);
            Rated(data);
            // Today's goals, open since an earlier level: four wins (the steps of 1 and 3 reached) and
            // ten words. Level 11's win is the fifth, the day's third step: chest 1 opens.
            SaveRecord(data, "DailyGoalsData", new JsonObject
            {
                ["initialized"] = true, ["open"] = true, ["curDay"] = Day(DateTime.Now), ["progress"] = 2,
                ["completeLevelCount"] = 4, ["foundWordCount"] = 10, ["completeDcCount"] = 0,
                ["currentLevelTarget"] = 2, ["currentWordTarget"] = 0, ["currentDcTarget"] = 0, ["grantedChestLevel"] = 0,
            });
            int coins = SavedPlayer(data)["coin"]!.GetValue<int>();

            // The goals from the home page's entrance and closed again, then level 11 (its interstitial
            // closed): its goal step plays, then the goals popup opens chest 1 for its Collect; the lucky
            // wheel that level opens is closed, and the complete window's entrance opens the goals again.
            var prefix = Shots("goals");
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--tap", "DailyGoalsEntrance", "--tap", "BtnClose", "--tap", "BtnPlay",
                "--swipe", "BUT", "--swipe", "OUT", "--swipe", "TUB", "--swipe", "BOUT", "--tap", "Close",
                "--tap", "BtnCollect", "--tap", "BtnClose", "--tap", "DailyGoalsEntrance", "--tap", "BtnClose",
                "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            foreach (var (index, name) in new[] { (1, "goals-popup"), (8, "goals-chest"), (11, "goals-popup-after") })
                File.Copy($"{prefix}-{index}.png", Path.Combine(Screenshot.ArtefactDir, name + ".png"), overwrite: true);
            Assert.Contains("The window driver taps 'BtnCollect'", run.Output);

            // The level counted as the fifth win, the day's third step, and chest 1 paid once.
            var goals = SavedRecord(data, "DailyGoalsData");
            Assert.Equal((3, 5, 3, 1), (goals["progress"]!.GetValue<int>(), goals["completeLevelCount"]!.GetValue<int>(),
                goals["currentLevelTarget"]!.GetValue<int>(), goals["grantedChestLevel"]!.GetValue<int>()));
            Assert.True(SavedPlayer(data)["coin"]!.GetValue<int>() >= coins + 50, "chest 1's 50 coins were not paid");

            // The goals popup before the level and after it: the level row's bar (4 of 5 wins, then 5
            // of 8) and the chests' bar, which reaches chest 1 only after the level.
            var before = Screenshot.Load(prefix + "-1.png");
            var after = Screenshot.Load(prefix + "-11.png");
            Assert.True(Green(before.Pixel(270, 740)), $"no Continue button on the goals popup: {before.Pixel(270, 740)}");
            int rowBefore = before.Count(140, 426, 370, 430, Gold), rowAfter = after.Count(140, 426, 370, 430, Gold);
            Assert.True(rowBefore > rowAfter && rowAfter > 0, $"the level row's bar: {rowBefore} gold pixels before the level, {rowAfter} after");
            int barBefore = before.Count(150, 296, 460, 306, Gold), barAfter = after.Count(150, 296, 460, 306, Gold);
            Assert.True(barAfter > barBefore, $"the chests' bar: {barBefore} gold pixels before the level, {barAfter} after");
            // The chest popup waits for its Collect (green) and its doubling video (purple), the chest between.
            var chest = Screenshot.Load(prefix + "-8.png");
            Assert.True(Green(chest.Pixel(150, 740)), $"no Collect button: {chest.Pixel(150, 740)}");
            Assert.True(Purple(chest.Pixel(400, 740)), $"no doubling button: {chest.Pixel(400, 740)}");
            Assert.True(chest.DistinctColours() > 80, "the chest popup shows little");
        }
    }

    public class SignIn(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void On_a_new_day_the_sign_in_page_opens_by_itself_and_pays_its_free_claim_and_its_claim_again_by_video()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = Directory.CreateTempSubdirectory("quillmere-signin-").FullName;
            SeedPlayerAtLevel(display.Display, data, 11, signInSeen: false);
            Rated(data);
            // Day 2's gift was claimed yesterday: today is day 3 of the cycle (100 coins).
            var yesterday = Day(DateTime.Now.AddDays(-1));
            SaveRecord(data, "DailySignInData", new JsonObject
            {
                ["initialized"] = true, ["isAutoPop"] = true, ["weekIndex"] = 1, ["isNormalClaim"] = true, ["isAdClaim"] = false,
                ["dateInfo"] = yesterday, ["lastClaimDate"] = yesterday, ["totalDays"] = 2,
            });
            int coins = SavedPlayer(data)["coin"]!.GetValue<int>();

            // The free claim and its reward chest, the claim again by video (the ad closed after its
            // countdown) and its chest, then the page's close.
            var prefix = Shots("signin");
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--tap", "BtnClaim", "--tap", "BtnFullClaim", "--tap", "BtnClaimAgain", "--tap", "Close", "--tap", "BtnFullClaim", "--tap", "BtnClose",
                "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            foreach (var (index, name) in new[] { (0, "sign-in"), (2, "sign-in-claimed"), (5, "sign-in-done") })
                File.Copy($"{prefix}-{index}.png", Path.Combine(Screenshot.ArtefactDir, name + ".png"), overwrite: true);

            Assert.Contains("The window driver taps 'Close'", run.Output);

            // The page opened by itself on day 3 with both claims, and after them shows when the next gift comes.
            var page = Screenshot.Load(prefix + "-0.png");
            Assert.True(Green(page.Pixel(110, 660)), $"no Claim button: {page.Pixel(110, 660)}");
            Assert.True(Purple(page.Pixel(380, 650)), $"no Claim x2 button: {page.Pixel(380, 650)}");
            var done = Screenshot.Load(prefix + "-5.png");
            Assert.False(Green(done.Pixel(110, 660)), "the Claim button is still shown after both claims");
            Assert.True(done.Count(150, 630, 390, 670, p => p.G > 100 && p.G - p.R > 50 && p.R < 90) > 100, "no 'Available in' tip");

            // Both claims paid day 3's 100 coins; the record keeps day 3 with its two claims.
            Assert.Equal(coins + 200, SavedPlayer(data)["coin"]!.GetValue<int>());
            var signIn = SavedRecord(data, "DailySignInData");
            Assert.Equal((2, true, true, 3), (signIn["weekIndex"]!.GetValue<int>(), signIn["isNormalClaim"]!.GetValue<bool>(),
                signIn["isAdClaim"]!.GetValue<bool>(), signIn["totalDays"]!.GetValue<int>()));
        }
    }
}
