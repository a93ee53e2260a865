using static Quillmere.App.Tests.LevelOneLayout;

namespace Quillmere.App.Tests;

/// <summary>
/// The game played with the X server's own pointer, moved and pressed through its test extension
/// as a person's mouse would be, with nothing scripted inside the game: the window's own input
/// events are all the game has. Each test runs one game on an X server of its own (bare, or with a
/// window manager) and makes several checks on it.
/// </summary>
public class RealPointerWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void Under_a_bare_X_server_the_window_has_its_title_and_icon_real_drags_spell_words_even_let_go_outside_and_a_real_click_presses_a_button()
    {
        using var display = XDisplay.Own(windowManager: false);
        using var game = Start(display, out var x, out var window, out var data);

        // The window's title and its own icon: 256x256 (width, height, then rows of ARGB), the
        // tile's orange at (20, 128) and the wheel's cream disc at (122, 81).
        Assert.Equal("Quillmere", x.Name(window));
        var icon = XTools.Run(display.Display!, "xprop", "-id", window, "-f", "_NET_WM_ICON", "32x", " = $0, $1, $32790, $20860", "_NET_WM_ICON");
        Assert.Contains("= 0x100, 0x100, 0xffef976e, 0xfffffcf8", icon);
        SpellUntilPlaced(game, x, window, data, "bare", () => x.Drag(window, [E, A, T]), shot => RowFilled(shot));

        // The second word is dragged on past the window's edge and let go outside it: the press ends there.
        var at = x.Geometry(window);
        SpellUntilPlaced(game, x, window, data, "bare-outside", () => x.Drag(window, [T, E, A], releaseOnScreen: (at.X + at.Width + 60, at.Y + 100)),
            shot => RowFilled(shot, SecondRowY) || NextLevelShown(shot));
        Assert.True(x.WaitFor(window, NextLevelShown, Patience), $"no complete window after TEA let go outside: {game.Output}");

        // Level 2 follows the click: the complete window closes on an empty board.
        x.Click(window, NextLevel.X, NextLevel.Y);
        Assert.True(x.WaitFor(window, shot => !NextLevelShown(shot) && !CellX.Any(c => Filled(shot.Pixel(c - 20, RowY - 20))), Patience),
            $"the Next level click did not lead on: {game.Output}");

        Stop(game);
    }

    [SkippableFact]
    public void Under_a_window_manager_a_real_drag_that_also_focuses_the_window_spells_the_word()
    {
        using var display = XDisplay.Own(windowManager: true);
        Skip.If(XDisplay.FindOnPath("xlogo") is null, "no xlogo on PATH");
        using var game = Start(display, out var x, out var window, out var data);
        Assert.Equal("Quillmere", x.Name(window));

        // Another window has the focus; the drag's press both focuses the game and starts the word.
        using var other = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xlogo", "-geometry 120x120+0+0")
        {
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = display.Display },
        })!;
        try
        {
            var logo = x.WaitForWindow("xlogo", Patience, () => "xlogo did not open");
            SpellUntilPlaced(game, x, window, data, "wm", () =>
            {
                x.Activate(logo);
                Assert.Equal(logo, x.ActiveWindow());
                x.Drag(window, [E, A, T]);
            }, shot => RowFilled(shot));
            Assert.Equal(window, x.ActiveWindow());
        }
        finally
        {
            other.Kill();
            other.WaitForExit();
        }
        Stop(game);
    }

    private static AppRunner.RunningApp Start(XDisplay display, out XTools x, out string window, out string data)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var missing = XTools.Missing();
        Skip.If(missing is not null, missing);
        x = new XTools(display.Display!);
        data = Directory.CreateTempSubdirectory().FullName;
        var game = AppRunner.Start(display.Display, null, "--data-dir", data, "--window", "540x960");
        try
        {
            window = x.WaitForWindow("Quillmere", Patience, () => game.Output);
            // Level 1 is made once the launch hands over; its wheel takes a word once its tutorial waits for one.
            Assert.True(WaitForLog(data, "\"game_create\",\"params\":{\"game_type\":\"normal\",\"level\":1", Patience), $"level 1 never started: {game.Output}");
            return game;
        }
        catch
        {
            // Not handed back, the game would outlive the test.
            game.Dispose();
            throw;
        }
    }

    // The level's entry and its tutorial take a moment to take input after the level is made, and
    // nothing in the window says when: a drag that came too early is tried again.
    private static void SpellUntilPlaced(AppRunner.RunningApp game, XTools x, string window, string data, string name, Action drag, Func<Screenshot, bool> placed)
    {
        for (int attempt = 1; attempt <= 10; attempt++)
        {
            drag();
            if (x.WaitFor(window, placed, TimeSpan.FromSeconds(3))) return;
        }
        x.Capture(window, $"real-pointer-{name}.xwd");
        var guide = File.ReadLines(Path.Combine(data, "analytics.log")).Where(l => l.Contains("\"guide\"", StringComparison.Ordinal) && !l.Contains("service", StringComparison.Ordinal));
        Assert.Fail($"ten real drags across the wheel placed no word (the tutorial saw: {string.Join("; ", guide)}): {game.Output}");
    }

    private static bool WaitForLog(string data, string text, TimeSpan timeout)
    {
        var path = Path.Combine(data, "analytics.log");
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(path))
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
            }
            Thread.Sleep(100);
        }
        return false;
    }

    private static void Stop(AppRunner.RunningApp game)
    {
        game.Signal(15);
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
    }
}
