namespace Quillmere.Engine.Platform.Plugins;

/// <summary>
/// Runtime permissions of a phone's system: its API level and the permissions the player granted.
/// A platform without runtime permissions (the desktop) registers none.
/// </summary>
public interface IRuntimePermissions
{
    /// <summary>The system's API level ("android.os.Build$VERSION" "SDK_INT" on a phone).</summary>
    int ApiLevel { get; }

    bool IsGranted(string permission);

    /// <summary>Asks the player for the permission; the answer comes later through <see cref="IsGranted"/>.</summary>
    void Request(string permission);
}
