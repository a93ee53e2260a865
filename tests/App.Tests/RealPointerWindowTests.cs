using static Quillmere.App.Tests.LevelOneLayout;

namespace Quillmere.App.Tests;

/// <summary>
/// The game played with the X server's own pointer, moved and pressed through its test extension
/// as a person's mouse would be, with nothing scripted inside the game: the window's own input
/// events are all the game has. Each test runs one game on an X server of its own (bare, or with a
/// window manager) and makes several checks on it.
/// </summary>
public static class RealPointerWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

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

    // Played as a player watches the wheel: the press has taken once its letter lights, the
    // finger moves on to each next letter once the last one lit, and lets go once the word is
    // lit. The level's entry and its tutorial take input a moment after the level is made, and
    // nothing else in the window says when: a press whose letter does not light is let go and
    // made again. Every wait is for what the window shows, each with a ceiling.
    private static void Spell(AppRunner.RunningApp game, XTools x, string window, string data, string name, (int X, int Y)[] letters,
        Func<Screenshot, bool> placed, (int X, int Y)? releaseOnScreen = null, Action? beforePress = null)
    {
        var deadline = DateTime.UtcNow + Patience;
        int presses = 0;
        while (true)
        {
            beforePress?.Invoke();
            x.Press(window, letters[0]);
            presses++;
            if (x.WaitFor(window, shot => Lit(shot, letters[0]), PressTaken)) break;
            x.Release();
            if (DateTime.UtcNow > deadline) Fail(game, x, window, data, name, $"{presses} presses on the wheel's first letter within {Patience} lit none");
        }
        for (int k = 1; k < letters.Length; k++)
        {
            x.Glide(window, letters[k - 1], letters[k]);
            var next = letters[k];
            if (!x.WaitFor(window, shot => Lit(shot, next), Patience))
                Fail(game, x, window, data, name, $"letter {k + 1} of the word did not light while the press lasted");
        }
        x.Release(releaseOnScreen);
        if (!x.WaitFor(window, placed, Patience)) Fail(game, x, window, data, name, "the word, lit in full and let go, was not placed");
    }

    // How long a press's letter may take to light before the press is taken as come too early.
    private static readonly TimeSpan PressTaken = TimeSpan.FromSeconds(5);

    private static void Fail(AppRunner.RunningApp game, XTools x, string window, string data, string name, string what)
    {
        x.Release();
        x.Capture(window, $"real-pointer-{name}.xwd");
        var guide = File.ReadLines(Path.Combine(data, "analytics.log")).Where(l => l.Contains("\"guide\"", StringComparison.Ordinal) && !l.Contains("service", StringComparison.Ordinal));
        Assert.Fail($"'{name}': {what} (the tutorial saw: {string.Join("; ", guide)}): {game.Output}");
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

    [LongLane(20)]
    public class BareServer
    {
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
            Spell(game, x, window, data, "bare", [E, A, T], shot => RowFilled(shot));

            // The second word is dragged on past the window's edge and let go outside it: the press ends there.
            var at = x.Geometry(window);
            Spell(game, x, window, data, "bare-outside", [T, E, A], shot => RowFilled(shot, SecondRowY) || NextLevelShown(shot),
                releaseOnScreen: (at.X + at.Width + 60, at.Y + 100));
            Assert.True(x.WaitFor(window, NextLevelShown, Patience), $"no complete window after TEA let go outside: {game.Output}");

            // Level 2 follows the click: the complete window closes on an empty board.
            x.Click(window, NextLevel.X, NextLevel.Y);
            Assert.True(x.WaitFor(window, shot => !NextLevelShown(shot) && !CellX.Any(c => Filled(shot.Pixel(c - 20, RowY - 20))), Patience),
                $"the Next level click did not lead on: {game.Output}");

            Stop(game);
        }
    }

    [LongLane(15)]
    public class WindowManager
    {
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
                Spell(game, x, window, data, "wm", [E, A, T], shot => RowFilled(shot), beforePress: () =>
                {
                    x.Activate(logo);
                    Assert.Equal(logo, x.ActiveWindow());
                });
                Assert.Equal(window, x.ActiveWindow());
            }
            finally
            {
                other.Kill();
                other.WaitForExit();
            }
            Stop(game);
        }
    }
}
