/*
 * Carries one channel's settings from the manager's channel list to AndroidNotificationPlatform,
 * which turns them into the device's channel record.
 */
namespace Notification;

/// <summary>Describes one notification channel.</summary>
public readonly record struct ChannelWrapper
{
    /// <summary>A channel with a badge and vibration, no lights, popping up, public on the lock screen.</summary>
    public ChannelWrapper(string id, string name, string description)
        : this(id, name, description, true, false, true, false, ENotificationStyle.EPopup, EPrivacyMode.EPublic, null) { }

    public ChannelWrapper(string id, string name, string description, bool isShowBadge, bool isLightFlash, bool isVibrates,
        bool isHighPriority, ENotificationStyle style, EPrivacyMode privacyMode, int[]? vibrationPattern)
    {
        ID = id;
        Name = name;
        Description = description;
        IsShowBadge = isShowBadge;
        IsLightFlash = isLightFlash;
        IsVibrates = isVibrates;
        IsHighPriority = isHighPriority;
        Style = style;
        PrivacyMode = privacyMode;
        // The array is kept, not copied, so later changes to it show here. Record equality
        // compares it by reference: two channels with equal but separate arrays are not equal.
        VibrationPattern = vibrationPattern;
    }

    /// <summary>
    /// A default ChannelWrapper runs neither constructor written here, which leaves the strings
    /// null.
    /// </summary>
    public string ID { get; init; }
    public string Name { get; init; }
    public string Description { get; init; }
    public bool IsShowBadge { get; init; }
    public bool IsLightFlash { get; init; }
    public bool IsVibrates { get; init; }
    public bool IsHighPriority { get; init; }
    public ENotificationStyle Style { get; init; }
    public EPrivacyMode PrivacyMode { get; init; }
    public int[]? VibrationPattern { get; init; }
}
