namespace Fenrik.Utils;

/// <summary>The platform's notification permission. A platform without a runtime permission has none.</summary>
public interface INotificationPermission
{
    bool HasNotificationPermission();
    void RequestNotificationPermission();
}
