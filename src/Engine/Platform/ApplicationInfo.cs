using System.Globalization;
using System.Reflection;

namespace Quillmere.Engine.Platform;

/// <summary>
/// What the game knows about the application it runs in. The host may set the values; the
/// defaults come from the entry assembly and the user's culture.
/// </summary>
public sealed class ApplicationInfo
{
    public const string DefaultIdentifier = "com.sorvane.quillmere";

    private readonly Func<string> _dataPath;

    public ApplicationInfo(Func<string>? dataPath = null) => _dataPath = dataPath ?? (() => Path.Combine(Path.GetTempPath(), "Quillmere"));

    /// <summary>The folder the game keeps its files in (the world's data path).</summary>
    public string PersistentDataPath => _dataPath();

    /// <summary>The application's version, e.g. "1.0.0" (build metadata after '+' dropped).</summary>
    public string Version { get; set; } = EntryVersion();

    /// <summary>The application's identifier (its package name on a phone).</summary>
    public string Identifier { get; set; } = DefaultIdentifier;

    public string ProductName { get; set; } = "Quillmere";

    /// <summary>"Linux", "Windows", "macOS" or "Desktop".</summary>
    public string PlatformName { get; set; } = DetectPlatform();

    /// <summary>The player's language, from the user interface culture.</summary>
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>Always false: the game never runs inside an editor.</summary>
    public bool IsEditor => false;

    /// <summary>False on the desktop; code that differs on phones asks this.</summary>
    public bool IsMobilePlatform { get; set; }

    private static string EntryVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        string? v = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm?.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(v)) return "1.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }

    private static string DetectPlatform() =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : "Desktop";
}
