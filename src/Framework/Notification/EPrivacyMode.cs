namespace Notification;

/// <summary>A channel's visibility on the lock screen.</summary>
public enum EPrivacyMode
{
    ESecret = -1,
    EPrivate = 0,
    EPublic = 1,
}
