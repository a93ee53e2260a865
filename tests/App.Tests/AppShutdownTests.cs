/*
 * Checks that a quit listener which throws does not cut AppShutdown.Stop short: the preferences
 * still reach the disk, the runtime is disposed and the closing line is logged last. The data
 * lives in a temporary folder that Dispose deletes.
 */
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace Quillmere.App.Tests;

public sealed class AppShutdownTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quillmere-shutdown-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Stopping_writes_the_preferences_and_ends_with_the_closing_line_even_when_a_step_fails()
    {
        var runtime = new Runtime { DataPath = _data };
        runtime.Preferences.SetString("lang", "fr");
        var order = new List<string>();
        runtime.ApplicationQuitting += () => order.Add("quit listener");
        runtime.ApplicationQuitting += () => throw new IOException("disk went away");
        using var log = Log.Capture();

        AppShutdown.Stop(runtime, "on SIGTERM");

        Assert.Equal(["quit listener"], order);
        Assert.True(runtime.IsDisposed);
        // The test never saves explicitly; a new Preferences reads the file, so "fr" must have
        // been written during the stop.
        using (var prefs = new Preferences(Path.Combine(_data, Preferences.FileName))) Assert.Equal("fr", prefs.GetString("lang"));
        Assert.Contains(log.Errors, m => m.Contains("disk went away"));
        Assert.Equal("Quillmere stopped (on SIGTERM).", log.Entries[^1].Message);
    }
}
