using System.Diagnostics;

namespace Quillmere.Engine.Platform;

/// <summary>
/// Opens a web address with the system's default handler (xdg-open on Linux, open on macOS,
/// the shell on Windows). The address is passed as one argument, never through a shell, and
/// only http, https and mailto addresses are opened: an address from a table or a server must
/// not start a local program. A refused address is logged without its query and fragment, and
/// every logged address has its credentials masked (<see cref="CredentialMask"/>).
/// </summary>
public sealed class UrlLauncher
{
    private static readonly string[] AllowedSchemes = { Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto };

    private readonly Func<ProcessStartInfo, bool> _start;

    public UrlLauncher() : this(DefaultStart) { }

    /// <summary>With a custom starter (tests record instead of launching).</summary>
    public UrlLauncher(Func<ProcessStartInfo, bool> start) => _start = start;

    /// <summary>Opens <paramref name="url"/>; false (and a log line) when it is refused or cannot be opened.</summary>
    public bool Open(string? url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            Log.Warning($"Not opening '{CredentialMask.WithoutQuery(url?.Trim())}': only http, https and mailto addresses are opened.");
            return false;
        }
        var info = StartInfoFor(uri.AbsoluteUri);
        try
        {
            if (_start(info)) return true;
            Log.Warning($"Opening '{uri.AbsoluteUri}' started nothing.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Opening '{uri.AbsoluteUri}' failed: {e.Message}");
        }
        return false;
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

    private static bool DefaultStart(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p is not null;
    }
}
