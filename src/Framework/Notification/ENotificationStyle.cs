/*
 * Importance levels whose numbers reach the device channel unchanged through RegisterChannel's
 * cast.
 */
namespace Notification;

/// <summary>A channel's importance.</summary>
public enum ENotificationStyle
{
    ENone = 0,
    ENoSound = 2,
    EDefault = 3,
    EPopup = 4,
}
