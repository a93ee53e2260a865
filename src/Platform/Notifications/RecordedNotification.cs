/*
 * Keeps a notification's values apart from the LocalNotification, so later changes there don't
 * reach the record.
 */
using Quillmere.Engine.Platform;

namespace Quillmere.Platform.Notifications;

/// <summary>A notification as the stand-in recorded it.</summary>
public sealed record RecordedNotification(int Id, string Channel, string Title, string Text, string? IntentData, int Number, DateTime FireTime)
{
    /// <summary>
    /// The caller supplies id and channel; nothing is checked here.
    /// </summary>
    internal static RecordedNotification From(LocalNotification n, int id, string channel) =>
        new(id, channel, n.Title, n.Text, n.IntentData, n.Number, n.FireTime);
}
