using NFramework;

namespace Quillmere.Game.Shell;

/// <summary>Addresses the shell's pages (settings, the VIP offer) open in the browser.</summary>
public sealed class ShellSettings : SettingsBase
{
    public string privacyPolicyUrl = "";
    public string termsOfServiceUrl = "";

    /// <summary>The privacy policy's one address: the settings file's, else the game's own.</summary>
    public static string PrivacyUrl => Or(GetSettingsOrDefault<ShellSettings>().privacyPolicyUrl, Quillmere.Game.Core.GameConsts.PRIVACY_URL);

    /// <summary>The terms of use's one address: the settings file's, else the game's own.</summary>
    public static string TermsUrl => Or(GetSettingsOrDefault<ShellSettings>().termsOfServiceUrl, Quillmere.Game.Core.GameConsts.TERMS_URL);

    private static string Or(string value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;
}
