using Quillmere.Engine.Platform.Plugins;

namespace Quillmere.Platform.Device;

/// <summary>
/// What a desktop install can tell about where it came from: no store referrer and no advertising
/// id. Each request is answered, empty, on a worker thread, as the phone's plug-ins answer on
/// threads of their own.
/// </summary>
public sealed class DesktopInstallSource : IInstallReferrerPlugin, IAdvertisingIdPlugin
{
    public void GetInstallReferrer(Action<string?, bool> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        Task.Run(() => onResult(string.Empty, false));
    }

    public void RequestAdvertisingId(Action<string?> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        Task.Run(() => onResult(string.Empty));
    }
}
