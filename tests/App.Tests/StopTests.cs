using Newtonsoft.Json.Linq;

namespace Quillmere.App.Tests;

/// <summary>The ends of a run: a stop signal, a second game on the folder, a screenshot that cannot be written.</summary>
public class StopTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private static void WaitFor(Func<bool> condition, AppRunner.RunningApp app, string what)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!condition())
        {
            if (app.HasExited || DateTime.UtcNow > deadline) throw new TimeoutException($"{what} did not happen. Output:\n{app.Output}");
            Thread.Sleep(100);
        }
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_stop_signal_writes_the_preferences_and_closes_the_log_and_a_second_game_is_refused_meanwhile(int signal, string name)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var data = Directory.CreateTempSubdirectory("quillmere-stop-").FullName;
        var prefsPath = Path.Combine(data, "preferences.json");
        // Today already counted (a day ahead, so midnight cannot change it), and the SDK's install
        // stamp and its one-time counter migration done: nothing saves the preferences during the
        // run, and the day the analytics catalogue notes waits for the stop.
        int ahead = (int)(DateTime.Now.Ticks / TimeSpan.TicksPerDay) + 1;
        long installed = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60;
        File.WriteAllText(prefsPath, $$"""{ "version": 1, "ints": { "lastLoginDays": {{ahead}}, "ExtraGameInstallTimestamp": {{installed}}, "Fenrik_UserBehavior_MigrationCompleted": 1 }, "floats": {}, "strings": {} }""");

        using var game = AppRunner.Start(display.Display, null, "--data-dir", data, "--window", "540x960");
        // The boot is over once the launch has logged its last step.
        WaitFor(() => ReadShared(Path.Combine(data, "analytics.log")).Contains("\"step\":\"End\""), game, "the boot");
        Assert.DoesNotContain("EventLogLastDayDate", File.ReadAllText(prefsPath));

        var second = AppRunner.Run(display.Display, Limit, "--data-dir", data, "--frames", "5");
        Assert.Equal(ExitCodes.DataFolderInUse, second.ExitCode);
        Assert.Contains($"the data folder '{data}' is in use by another running game", second.Output);

        game.Signal(signal);
        var run = game.WaitForExit(Limit);

        Assert.True(run.ExitCode == ExitCodes.Stopped, run.Output);
        var strings = (JObject)JObject.Parse(File.ReadAllText(prefsPath))["strings"]!;
        Assert.Equal(DateTime.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture), (string?)strings["EventLogLastDayDate"]);
        // The signal's line, then the closing line last. Start-up work still under way on a busy
        // machine (the SDK's last start steps) may log between the two.
        var log = File.ReadAllLines(Path.Combine(data, "Logs", "quillmere.log"));
        int received = Array.FindIndex(log, l => l.Contains($"{name} received; stopping.", StringComparison.Ordinal));
        Assert.True(received >= 0 && received < log.Length - 1, string.Join("\n", log));
        Assert.EndsWith($"[INFO] Quillmere stopped (on {name}).", log[^1]);
        Assert.DoesNotContain("[ERROR]", string.Join("\n", log));
    }

    [SkippableFact]
    public void A_stop_signal_while_the_game_is_still_starting_ends_it_cleanly()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var data = Directory.CreateTempSubdirectory("quillmere-early-stop-").FullName;
        var logPath = Path.Combine(data, "Logs", "quillmere.log");
        using var game = AppRunner.Start(display.Display, null, "--data-dir", data, "--window", "540x960");
        // The world and the window are still being made: the first frame is far off.
        WaitFor(() => ReadShared(logPath).Contains("Quillmere starting"), game, "the start");
        game.Signal(15);
        var run = game.WaitForExit(Limit);

        Assert.True(run.ExitCode == ExitCodes.Stopped, run.Output);
        var log = File.ReadAllLines(logPath);
        Assert.Contains(log, l => l.EndsWith("SIGTERM received; stopping."));
        Assert.EndsWith("[INFO] Quillmere stopped (on SIGTERM).", log[^1]);
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_logged_and_the_run_ends_normally()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var data = Directory.CreateTempSubdirectory("quillmere-shot-").FullName;
        var folder = Path.Combine(data, "shots");
        var shot = Path.Combine(folder, "end.png");

        using var game = AppRunner.Start(display.Display, null, "--data-dir", data, "--window", "540x960", "--frames", "120", "--screenshot", shot);
        // Past the start-up checks, the shot's folder is taken by a file before the last frame.
        WaitFor(() => ReadShared(Path.Combine(data, "Logs", "quillmere.log")).Contains("Quillmere starting"), game, "the start");
        File.WriteAllText(folder, "in the way");
        var run = game.WaitForExit(Limit);

        Assert.True(run.ExitCode == ExitCodes.Stopped, run.Output);
        Assert.Contains($"Screenshot {shot} could not be written", run.Output);
        Assert.Contains("Quillmere stopped (after 120 frames).", run.Output);
    }
}
