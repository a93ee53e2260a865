using Quillmere.Engine;

namespace Fenrik.Utils;

/// <summary>
/// Asks the platform about the notification permission. A world that registers no
/// <see cref="INotificationPermission"/> has no runtime permission (the desktop): notifications are
/// allowed and a request has nothing to ask. Holds nothing; made anew per call.
/// </summary>
public sealed class NotificationPermissionChecker
{
    private readonly INotificationPermission? _platform;

    public NotificationPermissionChecker(Runtime? runtime) => _platform = runtime?.GetService<INotificationPermission>();

    public bool HasNotificationPermission()
    {
        if (_platform is null) return true;
        try { return _platform.HasNotificationPermission(); }
        catch (Exception e)
        {
            Log.Warning($"The notification permission could not be read: {e.Message}");
            return false;
        }
    }

    public void RequestNotificationPermission()
    {
        if (_platform is null) return;
        try { _platform.RequestNotificationPermission(); }
        catch (Exception e) { Log.Warning($"The notification permission could not be requested: {e.Message}"); }
    }
}
