namespace Notification;

public static class NotificationDefine
{
    /// <summary>How the manager treats notifications with a delivery time; only bits 1 and 2 change behaviour.</summary>
    [Flags]
    public enum OperatingMode
    {
        ENoQueue = 0,
        /// <summary>Hold notifications with a delivery time until the game goes to the background.</summary>
        EQueue = 1,
        /// <summary>Cancel all scheduled notifications when the game comes to the foreground.</summary>
        EClearOnForeground = 2,
        ERescheduleAfterClearing = 4,
        EQueueAndClear = 3,
        EQueueClearAndReschedule = 7,
    }
}
