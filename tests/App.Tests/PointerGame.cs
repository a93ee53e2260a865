namespace Quillmere.App.Tests;

/// <summary>
/// A returning player's game played with the X server's own pointer: its start up to its first
/// page, clicks repeated until the window answers, waits on what the window shows, and its end.
/// Beside it, the points and the probes of the pages the pointer tests meet: window pixels of the
/// 540x960 window, or points of the page's design (1080x1920) for a window of any size.
/// </summary>
public sealed class PointerGame : IDisposable
{
    /// <summary>The ceiling of a wait for the window: it bounds a hang, never times the game.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>How long a click's answer may take before the click is made again (a page takes input a moment after it shows).</summary>
    public static readonly TimeSpan Answer = TimeSpan.FromSeconds(3);

    /// <summary>A laptop's screen (the window opens at 405x720 on it), for the tests under a window manager.</summary>
    public const string Laptop = "1366x768x24";

    /// <summary>A point of the page in its design units (1080x1920), in the pixels of a window of <paramref name="shot"/>'s size.</summary>
    public static (int X, int Y) At(Screenshot shot, float x, float y) => At(shot.Width, shot.Height, x, y);

    private static (int X, int Y) At(int width, int height, float x, float y) => ((int)(x * width / 1080f), (int)(y * height / 1920f));

    /// <summary>A box of the page in its design units, in the window's pixels.</summary>
    public static (int X0, int Y0, int X1, int Y1) Box(Screenshot shot, float x0, float y0, float x1, float y1) =>
        (At(shot, x0, y0).X, At(shot, x0, y0).Y, At(shot, x1, y1).X, At(shot, x1, y1).Y);

    public static readonly (int X, int Y) CoinBarPlus = (497, 47), CoinBarCoin = (375, 47), Back = (45, 45), StoreBuy = (270, 690);

    /// <summary>The store's list below its header and counters, for a wait on it to settle.</summary>
    public static readonly (int X0, int Y0, int X1, int Y1) StoreList = (0, 130, 540, 960);

    /// <summary>The home page: its green Play button, in a window of any size.</summary>
    public static bool HomeShown(Screenshot s) => GreenAt(s, At(s, 540, 1520));

    public static bool StoreShown(Screenshot s) => s.Pixel(270, 40) is { R: > 200, G: > 120, B: < 90 };

    /// <summary>The desktop store's page: its white sheet at the bottom and its green Buy.</summary>
    public static bool ConfirmationShown(Screenshot s) =>
        s.Pixel(270, 940) is { R: > 230, G: > 230, B: > 230 } && s.Pixel(StoreBuy.X, StoreBuy.Y) is { G: > 110 } buy && buy.G - buy.R > 50;

    /// <summary>A green button (a price, Play, Claim, Next level) at <paramref name="p"/>.</summary>
    public static bool GreenAt(Screenshot s, (int X, int Y) p) => s.Pixel(p.X, p.Y) is { G: > 140 } green && green.G - green.R > 40;

    /// <summary>The coin bar is shown: its gold coin.</summary>
    public static bool CoinBarShown(Screenshot s) => s.Pixel(CoinBarCoin.X, CoinBarCoin.Y) is { R: > 230, G: > 190, B: > 100 and < 170 };

    /// <summary>The coin bar's "+" is shown: the orange of its round button.</summary>
    public static bool PlusShown(Screenshot s) =>
        s.Count(CoinBarPlus.X - 13, CoinBarPlus.Y - 13, CoinBarPlus.X + 14, CoinBarPlus.Y + 14, p => p.R > 220 && p.G is > 120 and < 200 && p.B < 90) > 20;

    /// <summary>
    /// An X server of the test's own, whose pointer only the test moves (under openbox on
    /// <paramref name="screen"/> when <paramref name="windowManager"/>), with the X tools at hand;
    /// the test is skipped when one is missing.
    /// </summary>
    public static XDisplay OwnDisplay(bool windowManager = false, string? screen = null)
    {
        var display = screen is null ? XDisplay.Own(windowManager) : XDisplay.Own(windowManager, screen);
        var missing = display.SkipReason ?? XTools.Missing();
        if (missing is null) return display;
        display.Dispose();
        throw new SkipException(missing);
    }

    /// <summary>A fresh data folder named after <paramref name="name"/> with a returning player at <paramref name="level"/>, the rate-us prompt answered.</summary>
    public static string SeededPlayer(XDisplay display, string name, int level)
    {
        var data = Directory.CreateTempSubdirectory($"quillmere-{name}-").FullName;
        RunRecord.SeedPlayerAtLevel(display.Display, data, level);
        RunRecord.SaveRated(data);
        return data;
    }

    public XTools X { get; }
    public string Window { get; }
    public AppRunner.RunningApp Game { get; }
    public string Output => Game.Output;

    public string Data { get; }

    private (int Width, int Height) _size;

    private PointerGame(XTools x, AppRunner.RunningApp game, string window, string data) => (X, Game, Window, Data) = (x, game, window, data);

    /// <summary>
    /// Starts the game on the data folder <paramref name="data"/> in a window of
    /// <paramref name="window"/> (WxH; the screen's default size when null) and waits until it
    /// shows <paramref name="first"/> (the home page when none is given).
    /// </summary>
    public static PointerGame Start(XDisplay display, string data, string? window = "540x960", Func<Screenshot, bool>? first = null)
    {
        var x = new XTools(display.Display!);
        var game = AppRunner.Start(display.Display, null, ["--data-dir", data, .. window is null ? [] : new[] { "--window", window }]);
        try
        {
            var id = x.WaitForWindow("Quillmere", Patience, () => game.Output);
            var started = new PointerGame(x, game, id, data);
            var shown = started.WaitFor(first ?? HomeShown, first is null ? "no home page" : "no first page");
            started._size = (shown.Width, shown.Height);
            return started;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Waits until the window passes <paramref name="check"/> and returns that capture (kept as
    /// <paramref name="keepAs"/> when named: a passing toast is caught as it shows); fails the test
    /// with <paramref name="what"/> (and a dump of the window) when it never does.
    /// </summary>
    public Screenshot WaitFor(Func<Screenshot, bool> check, string what, TimeSpan? timeout = null, string? keepAs = null)
    {
        var shot = X.Shown(Window, check, timeout ?? Patience);
        if (shot is null) Fail(what);
        if (keepAs is not null) shot.SavePng(Path.Combine(Screenshot.ArtefactDir, keepAs));
        return shot;
    }

    /// <summary>
    /// Clicks <paramref name="at"/> until the window answers (a page takes input a moment after it
    /// shows), at most five times; fails the test with <paramref name="what"/> when it never does.
    /// </summary>
    public void ClickUntil((int X, int Y) at, Func<Screenshot, bool> answered, string what, TimeSpan? each = null) =>
        Until(() => X.Click(Window, at.X, at.Y), answered, what, each);

    /// <summary>As <see cref="ClickUntil"/> at a point of the page's design (1080x1920), whatever the window's size.</summary>
    public void TapUntil(float x, float y, Func<Screenshot, bool> answered, string what, TimeSpan? each = null) =>
        ClickUntil(At(_size.Width, _size.Height, x, y), answered, what, each);

    /// <summary>As <see cref="ClickUntil"/> with another gesture (a drag across the wheel).</summary>
    public void Until(Action gesture, Func<Screenshot, bool> answered, string what, TimeSpan? each = null)
    {
        if (!XTools.Until(gesture, () => X.WaitFor(Window, answered, each ?? Answer))) Fail(what);
    }

    /// <summary>The coin bar's "+" into the store.</summary>
    public void OpenStoreFromCoinBar() => ClickUntil(CoinBarPlus, StoreShown, "the coin bar's + did not open the store");

    /// <summary>Waits until the box stands still and returns what the window shows, kept as <paramref name="keepAs"/> when named.</summary>
    public Screenshot Settled((int X0, int Y0, int X1, int Y1) box, string what, string? keepAs = null)
    {
        if (X.WaitStill(Window, box, Patience) is null) Fail(what + " did not settle");
        return X.Capture(Window, keepAs);
    }

    /// <summary>Stops the game as a person closing it would; it must end well, with no error logged.</summary>
    public void Stop()
    {
        Game.Signal(15);
        var run = Game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
    }

    /// <summary>Fails the test with <paramref name="what"/>, the window kept beside it; typed for use where a value was looked for.</summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public T Fail<T>(string what)
    {
        Fail(what);
        return default;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public void Fail(string what)
    {
        var dump = "pointer-fail-" + new string(what.Where(char.IsLetterOrDigit).Take(40).ToArray()) + ".png";
        try { X.Capture(Window, dump); } catch (InvalidOperationException) { }
        Assert.Fail($"{what} (window kept as {dump}): {Output}");
    }

    public void Dispose() => Game.Dispose();
}
