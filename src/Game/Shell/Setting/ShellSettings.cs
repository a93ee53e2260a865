using NFramework;

namespace Quillmere.Game.Shell;

/// <summary>Addresses the shell's pages open in the browser.</summary>
public sealed class ShellSettings : SettingsBase
{
    public string privacyPolicyUrl = "";
    public string termsOfServiceUrl = "";
}
