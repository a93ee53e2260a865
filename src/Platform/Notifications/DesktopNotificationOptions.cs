namespace Quillmere.Platform.Notifications;

/// <summary>How the desktop stand-in shows a delivered notification.</summary>
public sealed class DesktopNotificationOptions
{
    /// <summary>Show delivered notifications on the desktop when the tool below exists; else only in the log.</summary>
    public bool ShowOnDesktop { get; set; } = true;

    /// <summary>The desktop notification tool, looked up on the PATH when it is a bare name.</summary>
    public string NotifySend { get; set; } = "notify-send";

    public string AppName { get; set; } = "Quillmere";
}
