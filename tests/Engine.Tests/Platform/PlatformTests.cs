using System.Diagnostics;
using Quillmere.Engine.Platform;

namespace Quillmere.Engine.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/privacy?a=1&b=$(rm -rf ~)")]
    [InlineData("http://example.org/terms; echo pwned")]
    [InlineData("mailto:help@example.org")]
    public void Url_is_handed_over_as_one_argument_without_a_shell(string url)
    {
        var started = new List<ProcessStartInfo>();
        var launcher = new UrlLauncher(i => { started.Add(i); return true; });
        Assert.True(launcher.Open(url));
        var info = Assert.Single(started);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(info.ArgumentList));
            Assert.Equal("", info.Arguments);
        }
    }

    public enum Handler { Opens, FindsNoBrowser, StartsNothing, IsMissing }

    [Theory]
    [InlineData(Handler.Opens, true, false)]
    [InlineData(Handler.FindsNoBrowser, true, true)]
    [InlineData(Handler.StartsNothing, false, true)]
    [InlineData(Handler.IsMissing, false, true)]
    public void A_page_nothing_could_open_is_reported_once_whether_at_once_or_when_the_handler_ends(Handler handler, bool started, bool reported)
    {
        var end = new TaskCompletionSource<bool>();
        var launcher = new UrlLauncher((Func<ProcessStartInfo, Task<bool>?>)(_ => handler switch
        {
            Handler.StartsNothing => null,
            Handler.IsMissing => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"),
            _ => end.Task,
        }));
        int failures = 0;
        // Without a synchronization context the handler's end is handled as it comes, on this thread.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            Assert.Equal(started, launcher.Open("https://example.org/privacy", () => Interlocked.Increment(ref failures)));
            end.SetResult(handler == Handler.Opens);
        }
        finally { SynchronizationContext.SetSynchronizationContext(context); }
        Assert.Equal(reported ? 1 : 0, failures);
    }

    [Theory]
    [InlineData("file:///usr/bin/xterm")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    [InlineData(null)]
    public void Addresses_that_are_not_web_or_mail_are_refused(string? url)
    {
        bool ran = false;
        using var log = Log.Capture();
        Assert.False(new UrlLauncher(_ => ran = true).Open(url));
        Assert.False(ran);
        Assert.Single(log.Entries);
    }

    [Fact]
    public void A_launcher_that_fails_reports_false_instead_of_throwing()
    {
        var launcher = new UrlLauncher((Func<ProcessStartInfo, bool>)(_ => throw new System.ComponentModel.Win32Exception("no xdg-open")));
        using var log = Log.Capture();
        Assert.False(launcher.Open("https://example.org/reset?user=3&token=t0ps3cret"));
        // No browser on the machine is expected on a desktop: a warning, not an error.
        Assert.Empty(log.Errors);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("https://example.org/reset?user=3&token=***", warning);
    }

    [Theory]
    [InlineData("intent://scan?session=s3cr3t#Intent;scheme=zxing;end", "'intent://scan'")]
    [InlineData("file:///home/p/notes.txt?auth=s3cr3t", "'file:///home/p/notes.txt'")]
    [InlineData("ftp://player:s3cr3t@files.test/a?b=1", "'ftp://***@files.test/a'")]
    public void A_refused_address_is_logged_without_its_query_or_credentials(string url, string shown)
    {
        using var log = Log.Capture();
        Assert.False(new UrlLauncher(_ => true).Open(url));
        var line = Assert.Single(log.Entries).Message;
        Assert.Contains(shown, line);
        Assert.DoesNotContain("s3cr3t", line);
    }

    [Fact]
    public void Vibration_is_callable_and_observable()
    {
        using var runtime = new Runtime();
        var kinds = new List<VibrationKind>();
        runtime.Vibration.Requested += kinds.Add;
        runtime.Vibration.VibratePop();
        runtime.Vibration.Vibrate();
        Assert.False(runtime.Vibration.HasVibrator);
        Assert.Equal(new[] { VibrationKind.Pop, VibrationKind.Standard }, kinds);
        Assert.Equal(2, runtime.Vibration.RequestCount);
    }

    [Fact]
    public void Screen_settings_hold_frame_rate_sleep_size_and_safe_area()
    {
        using var runtime = new Runtime();
        var screen = runtime.Screen;
        Assert.Equal(-1, screen.TargetFrameRate);
        screen.TargetFrameRate = 60;
        Assert.Equal(60, screen.TargetFrameRate);
        screen.TargetFrameRate = 0;
        Assert.Equal(-1, screen.TargetFrameRate);
        screen.NeverSleep = true;
        Assert.True(screen.NeverSleep);

        int changes = 0;
        screen.Changed += () => changes++;
        screen.SetSize(540, 960);
        screen.SetSize(540, 960);
        screen.SetSize(0, 960); // ignored
        Assert.Equal(1, changes);
        Assert.Equal((540, 960), (screen.Width, screen.Height));
        Assert.Equal(new Rect(0, 0, 540, 960), screen.SafeArea);

        runtime.Touch.MultiTouchEnabled = false;
        Assert.False(runtime.Touch.MultiTouchEnabled);
    }
}
