// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Local reminders: localisation keys, hour of the day and day of the week.</summary>
public sealed class NotificationCfg : CfgTable<NotificationCfgEntry, int>
{}
