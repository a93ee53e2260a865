using System.Globalization;
using System.Text.Json.Nodes;
using static Quillmere.App.Tests.PointerGame;

namespace Quillmere.App.Tests;

/// <summary>
/// The daily features a returning player taps, played in one game with the X server's own pointer
/// under a window manager on a laptop-sized screen (1366x768, where the window opens at 405x720),
/// nothing scripted inside the game: the lucky wheel's free spin when it opens by itself and its
/// button on the home page, the race button with the join popup, the race window and its rules,
/// the sign-in's claim and its reward chest, and the daily challenge's way back home. Every page
/// met is kept as a PNG ("taps-*.png").
/// </summary>
[LongLane(90)]
public class DailyFeaturePointerWindowTests
{
    private static string Day(DateTime d) => d.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>
    /// A level-20 player whose lucky wheel is open and has not turned today (it opens by itself at
    /// the start), and whose race week runs with no round yet and its join popup already offered.
    /// </summary>
    private static string Seeded(XDisplay display)
    {
        var data = SeededPlayer(display, "daily-pointer", 20);
        RunRecord.SaveRecord(data, "SpinWheelData", new JsonObject
        {
            ["initialized"] = true, ["open"] = true, ["curDay"] = Day(DateTime.Now.AddDays(-1)), ["rewardsStatus"] = new JsonArray(),
            ["freeSpinCount"] = 0, ["adSpinCount"] = 0, ["vipSpinCount"] = 0, ["curDayAutoShow"] = true,
        });
        RunRecord.SaveRecord(data, "SailingRaceNewData", new JsonObject
        {
            ["initialized"] = true, ["open"] = true, ["roundUsers"] = new JsonArray(), ["roundAutoShow"] = true,
            ["endTime"] = DateTimeOffset.UtcNow.AddDays(3).ToUnixTimeSeconds(), ["isNeedAutoPopOpenUI"] = false,
        });
        return data;
    }

    // ---- what the window shows: boxes of the page in its design units (1080x1920), most of whose pixels match ----

    private static bool Mostly(Screenshot s, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B), bool> match)
    {
        int x0 = box.X0 * s.Width / 1080, y0 = box.Y0 * s.Height / 1920, x1 = box.X1 * s.Width / 1080, y1 = box.Y1 * s.Height / 1920;
        // Count samples every second pixel each way.
        int samples = ((x1 - x0 + 1) / 2) * ((y1 - y0 + 1) / 2);
        return s.Count(x0, y0, x1, y1, match) * 2 > samples;
    }

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 130 and < 200 && p.B < 80;
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G - p.R > 40;
    private static bool Orange((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 120 and < 185 && p.B < 110;
    private static bool Blue((byte R, byte G, byte B) p) => p.B > 200 && p.B - p.R > 80;
    private static bool Sea((byte R, byte G, byte B) p) => p.B > 120 && p.B - p.R > 60 && p.G < 160;
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 240 && p.G > 228 && p.B > 205;
    // The reward chest's plate, a deep violet.
    private static bool Plate((byte R, byte G, byte B) p) => p.R is > 35 and < 70 && p.G is > 25 and < 50 && p.B is > 60 and < 95;
    private static bool Violet((byte R, byte G, byte B) p) => p.B > 200 && p.R is > 110 and < 170 && p.G < 130;
    private static bool Red((byte R, byte G, byte B) p) => p.R > 200 && p.G < 120;
    private static bool Sky((byte R, byte G, byte B) p) => p.B > 235 && p.R is > 200 and < 235;

    // The lucky wheel's gold banner, over its spin button: green for the free spin, orange for a video's.
    private static bool WheelShown(Screenshot s) => Mostly(s, (267, 227, 373, 293), Gold);
    private static bool FreeSpin(Screenshot s) => WheelShown(s) && Mostly(s, (309, 1387, 360, 1467), Green);
    private static bool VideoSpin(Screenshot s) => WheelShown(s) && Mostly(s, (309, 1387, 360, 1467), Orange);
    private static bool JoinShown(Screenshot s) => Mostly(s, (267, 421, 347, 480), Blue) && Mostly(s, (307, 1307, 373, 1387), Green);
    // The race window's sea at the side and its green Play Level under the lanes.
    private static bool RaceShown(Screenshot s) => Mostly(s, (5, 1333, 32, 1493), Sea) && Mostly(s, (293, 1560, 347, 1632), Green);
    // The rules' cream card over the lanes, the window's Play Level dimmed beneath it.
    private static bool RulesShown(Screenshot s) => Mostly(s, (120, 613, 155, 1333), Cream) && !Mostly(s, (293, 1560, 347, 1632), Green);
    private static bool SignInShown(Screenshot s) => Mostly(s, (187, 235, 267, 299), Green);
    private static bool ClaimShown(Screenshot s) => SignInShown(s) && Mostly(s, (147, 1267, 200, 1333), Green);
    private static bool ClaimedShown(Screenshot s) => SignInShown(s) && Mostly(s, (355, 1275, 376, 1328), Violet) && !Mostly(s, (147, 1267, 200, 1333), Green);
    private static bool ChestShown(Screenshot s) => Mostly(s, (67, 800, 120, 1333), Plate) && Mostly(s, (333, 1480, 387, 1560), Green);
    // Opened: the gift's cream slot stands under the chest.
    private static bool ChestOpened(Screenshot s) => ChestShown(s) && Mostly(s, (453, 1067, 480, 1099), Cream);
    // The letter wheel's pale disc where the home page has its Play button.
    private static bool LevelShown(Screenshot s) => Mostly(s, (480, 1440, 600, 1600), Cream) && !SignInShown(s) && !HomeShown(s);
    private static bool ChallengeShown(Screenshot s) => Mostly(s, (253, 67, 333, 133), Red) && Mostly(s, (5, 667, 32, 933), Sky);

    // How many points of a ring near the wheel's rim changed between two shots.
    private static int Turned(Screenshot a, Screenshot b)
    {
        int changed = 0;
        for (int k = 0; k < 72; k++)
        {
            double t = k * Math.PI / 36;
            int x = (int)((539 + 300 * Math.Sin(t)) * a.Width / 1080), y = (int)((848 - 300 * Math.Cos(t)) * a.Height / 1920);
            var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
        }
        return changed;
    }

    [SkippableFact]
    public void A_returning_player_spins_the_wheel_joins_the_race_reads_its_rules_claims_the_sign_in_and_comes_back_from_the_challenge()
    {
        using var display = OwnDisplay(windowManager: true, Laptop);
        var data = Seeded(display);
        int coins = RunRecord.SavedPlayer(data)["coin"]!.GetValue<int>();

        using var game = PointerGame.Start(display, data, window: null, first: FreeSpin);
        Screenshot Keep(string name) => game.X.Capture(game.Window, $"taps-{name}.png");

        // The day's first start opens the wheel by itself; its free spin turns it, and once it
        // stands the video spin takes the button's place.
        var rest = Keep("wheel");
        game.TapUntil(539, 1429, s => Turned(rest, s) > 10, "the free spin did not turn the wheel");
        game.WaitFor(VideoSpin, "no video spin after the free one");
        Keep("wheel-spun");
        game.TapUntil(968, 256, s => !WheelShown(s) && HomeShown(s), "the wheel's close did not lead home");
        // The wheel's button on the home page opens it again, at the video spin.
        game.TapUntil(104, 920, VideoSpin, "the wheel's button did not open the wheel");
        game.TapUntil(968, 256, s => !WheelShown(s) && HomeShown(s), "the wheel's close did not lead home again");

        // The race button offers the join popup; its start finds four opponents and opens the race
        // window; the "?" opens the rules over it, a tap closes them, and the back arrow leads home.
        game.TapUntil(973, 1293, JoinShown, "the race button did not open the join popup");
        Keep("race-join");
        game.TapUntil(539, 1349, s => !JoinShown(s), "the join popup's start did nothing");
        game.WaitFor(RaceShown, "no race window on the new round");
        Keep("race-window");
        game.TapUntil(979, 227, RulesShown, "the race window's ? did not open the rules");
        Keep("race-rules");
        game.TapUntil(539, 1349, RaceShown, "a tap on the rules did not close them");
        game.TapUntil(99, 227, HomeShown, "the race window's back did not lead home");

        // The sign-in button opens today's gift; Claim opens its chest on its own plate, whose
        // Claim flies the coins in; the page then offers the claim again by video.
        game.TapUntil(973, 1488, ClaimShown, "the sign-in button did not open the page with its Claim");
        Keep("sign-in");
        game.TapUntil(315, 1299, s => !ClaimShown(s), "the sign-in's Claim did nothing");
        game.WaitFor(ChestOpened, "no reward chest opened, its gift on its plate");
        Keep("sign-in-chest");
        game.TapUntil(539, 1520, ClaimedShown, "the chest's Claim did not lead back to the claimed page");
        Keep("sign-in-claimed");
        game.TapUntil(979, 301, HomeShown, "the sign-in's close did not lead home");

        // The Daily button starts today's first challenge level; its back arrow opens the
        // challenge window, whose back arrow leads home.
        game.TapUntil(539, 1293, LevelShown, "the Daily button did not start today's challenge");
        Keep("challenge-level");
        game.TapUntil(88, 133, ChallengeShown, "the level's back did not open the challenge window");
        Keep("challenge-window");
        game.TapUntil(99, 112, HomeShown, "the challenge window's back did not lead home");
        Keep("home");

        game.Stop();
        // What the taps did, as saved: the free spin used, a round of four, day 1's gift taken.
        var spin = RunRecord.SavedRecord(data, "SpinWheelData");
        Assert.Equal(0, spin["freeSpinCount"]!.GetValue<int>());
        Assert.Single(spin["rewardsStatus"]!.AsArray(), s => s!["rewarded"]!.GetValue<bool>());
        Assert.Equal(4, RunRecord.SavedRecord(data, "SailingRaceNewData")["roundUsers"]!.AsArray().Count);
        Assert.True(RunRecord.SavedRecord(data, "DailySignInData")["isNormalClaim"]!.GetValue<bool>());
        Assert.True(RunRecord.SavedPlayer(data)["coin"]!.GetValue<int>() >= coins + 50);
    }
}
