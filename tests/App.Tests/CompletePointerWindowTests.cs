using System.Text.Json.Nodes;
using static Quillmere.App.Tests.PointerGame;

namespace Quillmere.App.Tests;

/// <summary>
/// The complete window's feature pages, played with the X server's own pointer: level 16 dragged
/// across its wheel, the spin wheel, the season pass's start page and window and the race's join
/// popup that open by themselves after it, each closed by a click; the coin bar keeps the state each
/// page asks for while it is up, and after the last one has its "+" back and opens the store.
/// </summary>
[LongLane(25)]
public class CompletePointerWindowTests
{
    // Level 16's wheel in the 540x960 window: H at the top, I right, T at the bottom, S left.
    private static readonly Dictionary<char, (int X, int Y)> Wheel = new() { ['H'] = (270, 633), ['I'] = (385, 748), ['T'] = (270, 862), ['S'] = (155, 748) };

    // Each word and a point inside the first cell of its row on the board, clear of the letter, which turns teal once the word is placed.
    private static readonly (string Word, (int X, int Y) Cell)[] Words =
        [("HIS", (187, 209)), ("ITS", (187, 274)), ("HITS", (156, 339)), ("THIS", (156, 404))];

    private static readonly (int X, int Y) SpinClose = (484, 128), PassGo = (270, 672), PassClose = (40, 40), RaceClose = (469, 243), NextLevel = (270, 760);

    private static bool LevelShown(Screenshot s) => s.Pixel(270, 745) is { R: > 240, G: > 235, B: > 225 } && !GreenAt(s, NextLevel);
    private static bool Placed(Screenshot s, (int X, int Y) cell) => s.Pixel(cell.X, cell.Y) is { G: > 150, B: > 130 } teal && teal.G - teal.R > 60;
    private static bool SpinShown(Screenshot s) => s.Pixel(270, 128) is { R: > 220, G: > 140 and < 190, B: < 60 };
    private static bool PassStartShown(Screenshot s) => s.Pixel(120, 270) is { B: > 180 } p && p.B - p.G > 80;
    private static bool PassWindowShown(Screenshot s) => s.Pixel(200, 140) is { B: > 180 } p && p.B - p.G > 80;
    private static bool RaceShown(Screenshot s) => s.Pixel(180, 225) is { B: > 200 } p && p.B - p.R > 100;
    private static bool CompleteShown(Screenshot s) => GreenAt(s, NextLevel);

    /// <summary>
    /// A race week running until two days from now, with no round yet: the race opens at the
    /// level's end on any day of the week, not only on the days of its week window.
    /// </summary>
    private static void RaceWeekRunning(string data)
    {
        var race = RunRecord.SavedRecord(data, "SailingRaceNewData");
        Assert.Empty(race["roundUsers"]!.AsArray());
        race["open"] = false;
        race["roundAutoShow"] = false;
        race["isNeedAutoPopOpenUI"] = false;
        race["endTime"] = DateTimeOffset.UtcNow.AddDays(2).ToUnixTimeSeconds();
        RunRecord.SaveRecord(data, "SailingRaceNewData", race);
    }

    // A word dragged across the wheel's letters, through points between them so the drag never
    // crosses a third letter.
    private static IReadOnlyList<(int X, int Y)> Path(string word)
    {
        var points = new List<(int X, int Y)> { Wheel[word[0]] };
        for (int i = 1; i < word.Length; i++)
        {
            var (a, b) = (Wheel[word[i - 1]], Wheel[word[i]]);
            points.Add(((a.X + b.X) / 2, (a.Y + b.Y) / 2));
            points.Add(b);
        }
        return points;
    }

    private static void Bar(PointerGame game, Screenshot shot, bool shown, bool plus, string page)
    {
        Assert.True(CoinBarShown(shot) == shown, $"the coin bar is {(shown ? "hidden" : "shown")} under {page}: {game.Output}");
        Assert.True(PlusShown(shot) == plus, $"the coin bar's + is {(plus ? "missing" : "shown")} under {page}: {game.Output}");
    }

    [SkippableFact]
    public void After_the_complete_windows_feature_pages_close_the_coin_bar_has_its_plus_and_opens_the_store()
    {
        using var display = OwnDisplay();
        // Level 16 opens the spin wheel, the season pass and the race; no interstitial comes between the level and its window.
        var data = SeededPlayer(display, "complete-pointer", 16);
        var player = RunRecord.SavedPlayer(data);
        player["removeAds"] = true;
        RunRecord.SavePlayer(data, player);
        RaceWeekRunning(data);

        using var game = PointerGame.Start(display, data);
        game.ClickUntil(NextLevel, LevelShown, "the home page's Play did not open the level");
        foreach (var (word, cell) in Words)
            game.Until(() => game.X.Drag(game.Window, Path(word)), s => Placed(s, cell) || SpinShown(s), $"{word} dragged across the wheel was not placed", TimeSpan.FromSeconds(4));

        // The spin wheel opens first; the bar stays shown but takes no tap, so it has no "+".
        var spin = game.WaitFor(SpinShown, "the spin wheel did not open by itself");
        spin = game.Settled((110, 100, 430, 160), "the spin wheel", "complete-chain-spin.png");
        Bar(game, spin, shown: true, plus: false, "the spin wheel");
        game.ClickUntil(SpinClose, s => !SpinShown(s), "the spin wheel's X did not close it");

        var start = game.WaitFor(PassStartShown, "the season pass's start page did not open by itself");
        start = game.Settled((70, 225, 470, 300), "the season pass's start page", "complete-chain-pass-start.png");
        Bar(game, start, shown: true, plus: false, "the season pass's start page");
        game.ClickUntil(PassGo, PassWindowShown, "the start page's Let's Go did not open the season pass");
        var pass = game.Settled((100, 75, 460, 165), "the season pass", "complete-chain-pass.png");
        Bar(game, pass, shown: true, plus: false, "the season pass");
        game.ClickUntil(PassClose, s => !PassWindowShown(s), "the season pass's X did not close it");

        // The race's join popup asks for the bar hidden.
        var race = game.WaitFor(RaceShown, "the race's join popup did not open by itself");
        race = game.Settled((130, 200, 410, 250), "the race's join popup", "complete-chain-race.png");
        Bar(game, race, shown: false, plus: false, "the race's join popup");
        game.ClickUntil(RaceClose, s => !RaceShown(s), "the race popup's X did not close it");

        // The last page gone, the bar is the complete window's again: shown, with its "+", which opens the store.
        game.WaitFor(s => CompleteShown(s) && PlusShown(s), "the complete window's coin bar has no + after its pages");
        var window = game.Settled((340, 20, 520, 75), "the complete window's coin bar", "complete-chain-window.png");
        Bar(game, window, shown: true, plus: true, "the complete window");
        game.OpenStoreFromCoinBar();
        game.Settled(StoreList, "the store's list", "complete-chain-store.png");
        game.Stop();

        Assert.Equal(17, RunRecord.SavedPlayer(data)["level"]!.GetValue<int>());
        Assert.True(RunRecord.SavedRecord(data, "SpinWheelData")["curDayAutoShow"]!.GetValue<bool>());
        Assert.True(RunRecord.SavedRecord(data, "WordPassData")["autoShow"]!.GetValue<bool>());
        Assert.True(RunRecord.SavedRecord(data, "SailingRaceNewData")["roundAutoShow"]!.GetValue<bool>());
    }
}
