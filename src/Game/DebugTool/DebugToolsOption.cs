namespace Game.DebugTool;

/// <summary>
/// The developer's switch for the debug tools, given on the command line (<c>--debug</c>); the
/// composition root registers it on the world. Without it only the saved debug setting opens them.
/// </summary>
public sealed record DebugToolsOption(bool Enabled);
