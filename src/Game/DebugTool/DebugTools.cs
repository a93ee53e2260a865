using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Game.DebugTool;

/// <summary>
/// Whether the debug tools are open in a world: only when the saved debug setting is on or the
/// run was started with the debug option. Nothing a player does in a normal run opens them.
/// </summary>
public static class DebugTools
{
    public static bool IsEnabled(Runtime runtime) =>
        runtime.GetService<DebugToolsOption>() is { Enabled: true } || SettingSystem.Instance?.DebugMode == true;

    /// <summary>The run was started with the debug option (the circle gesture works only then).</summary>
    public static bool IsOptionGiven(Runtime runtime) => runtime.GetService<DebugToolsOption>() is { Enabled: true };
}
