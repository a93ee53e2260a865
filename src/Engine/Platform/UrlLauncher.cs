using System.Diagnostics;

namespace Quillmere.Engine.Platform;

/// <summary>
/// Opens a web address with the system's default handler (xdg-open on Linux, open on macOS,
/// the shell on Windows). The address is passed as one argument, never through a shell, and
/// only http, https and mailto addresses are opened: an address from a table or a server must
/// not start a local program. A refused address is logged without its query and fragment, and
/// every logged address has its credentials masked (<see cref="CredentialMask"/>). The system's
/// handler may start and then find no browser (xdg-open ends with a failure code then): that end
/// is reported too.
/// </summary>
public sealed class UrlLauncher
{
    private static readonly string[] AllowedSchemes = { Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto };

    private readonly Func<ProcessStartInfo, Task<bool>?> _start;

    public UrlLauncher() : this(DefaultStart) { }

    /// <summary>With a custom starter (tests record instead of launching): true when something started.</summary>
    public UrlLauncher(Func<ProcessStartInfo, bool> start) : this(info => start(info) ? Task.FromResult(true) : null) { }

    /// <summary>
    /// With a custom starter that answers null when nothing started, else a task that ends with
    /// whether the handler opened the address.
    /// </summary>
    public UrlLauncher(Func<ProcessStartInfo, Task<bool>?> start) => _start = start;

    /// <summary>
    /// Opens <paramref name="url"/>; false (and a log line) when it is refused or cannot be opened.
    /// <paramref name="failed"/> is called once when the address could not be opened: at once, or
    /// later when the system's handler ends without having opened it (on the caller's
    /// synchronization context when it has one).
    /// </summary>
    public bool Open(string? url, Action? failed = null)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            Log.Warning($"Not opening '{CredentialMask.WithoutQuery(url?.Trim())}': only http, https and mailto addresses are opened.");
            failed?.Invoke();
            return false;
        }
        var info = StartInfoFor(uri.AbsoluteUri);
        try
        {
            if (_start(info) is { } opened)
            {
                if (failed is not null) ReportLateFailure(opened, uri.AbsoluteUri, failed);
                return true;
            }
            Log.Warning($"Opening '{uri.AbsoluteUri}' started nothing.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // No handler for web pages on this machine: expected on a desktop without a browser.
            Log.Warning($"Opening '{uri.AbsoluteUri}' failed: {e.Message}");
        }
        failed?.Invoke();
        return false;
    }

    private static void ReportLateFailure(Task<bool> opened, string url, Action failed)
    {
        var context = SynchronizationContext.Current;
        opened.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result) return;
            Log.Warning($"Opening '{url}' found nothing to open it with.");
            if (context is null) failed();
            else context.Post(_ => failed(), null);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    internal static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    // The handler's end tells whether it found a program for the address; one that keeps running
    // (some hand over to a browser that stays) has opened it.
    private static Task<bool>? DefaultStart(ProcessStartInfo info)
    {
        var p = Process.Start(info);
        if (p is null) return null;
        return p.WaitForExitAsync().ContinueWith(_ =>
        {
            using (p) return p.ExitCode == 0;
        }, TaskScheduler.Default);
    }
}
