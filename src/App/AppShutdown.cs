using Quillmere.Engine;
using Quillmere.Engine.Desktop;
using Quillmere.Engine.Storage;

namespace Quillmere.App;

/// <summary>
/// The stop of a run, however it came (window closed, frame limit, a stop signal, an error):
/// the quit listeners write what is still pending (saved records waiting for their throttle),
/// the preferences are written, the world is disposed, and the log gets its closing line before
/// it is closed. Each step's failure is logged and the later steps still run, so an error while
/// stopping still reaches the log.
/// </summary>
public static class AppShutdown
{
    /// <summary>
    /// Runs the window until it closes or a stop signal comes, then stops the run. An error out
    /// of the frame loop is logged and still stops cleanly, with <see cref="ExitCodes.Failed"/>.
    /// </summary>
    public static int RunUntilStopped(StopSignals signals, Runtime runtime, DesktopGame game, string normalEnd)
    {
        int exitCode = ExitCodes.Stopped;
        string how = normalEnd;
        {
            signals.OnStop(runtime, game.Exit);
            try { game.Run(); }
            catch (Exception e)
            {
                Log.Error($"The game failed: {e}");
                exitCode = ExitCodes.Failed;
                how = "on an error";
            }
            if (signals.RequestedBy is { } signal) how = $"on {signal}";
            // Still listening: a first signal now lets the stop finish, a second one ends the process.
            Stop(runtime, how);
        }
        return exitCode;
    }

    /// <summary>Failures no code catches (a worker thread's, say) reach the log before the process ends.</summary>
    public static void LogUnhandledFailures() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled failure; the game ends: {e.ExceptionObject}");

    public static void Stop(Runtime runtime, string how)
    {
        Step("telling the game it quits", runtime.ReportApplicationQuit);
        Step("writing the preferences", () => runtime.GetService<Preferences>()?.Save());
        Step("disposing the world", runtime.Dispose);
        Log.Info($"Quillmere stopped ({how}).");
        Log.CloseFile();
    }

    private static void Step(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Error($"Stopping: {what} failed: {e}"); }
    }
}
