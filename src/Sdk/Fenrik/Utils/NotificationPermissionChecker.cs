using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Utils;

/// <summary>
/// The notification permission. Phones ask for "android.permission.POST_NOTIFICATIONS" from API
/// level 33 on; below that, and on a platform without runtime permissions (no
/// <see cref="IRuntimePermissions"/> registered, the desktop), notifications are allowed and a
/// request has nothing to ask. Holds nothing; made anew per call.
/// </summary>
public sealed class NotificationPermissionChecker
{
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    /// <summary>The first API level with the runtime notification permission.</summary>
    public const int FirstPermissionApiLevel = 33;

    private readonly IRuntimePermissions? _platform;

    public NotificationPermissionChecker(Runtime? runtime) => _platform = runtime?.GetService<IRuntimePermissions>();

    public bool HasNotificationPermission()
    {
        if (_platform is null) return true;
        if (GetAndroidSDKVersion() < FirstPermissionApiLevel) return true;
        return _platform.IsGranted(PostNotifications);
    }

    public void RequestNotificationPermission()
    {
        if (_platform is null) return;
        if (GetAndroidSDKVersion() < FirstPermissionApiLevel) return;
        _platform.Request(PostNotifications);
    }

    /// <summary>The system's API level; a failure of the lookup reaches the caller.</summary>
    public int GetAndroidSDKVersion() =>
        (_platform ?? throw new InvalidOperationException("This platform has no runtime permissions.")).ApiLevel;
}
