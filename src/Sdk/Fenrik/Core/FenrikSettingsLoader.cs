using Quillmere.Engine;
using Quillmere.Engine.Assets;

namespace Fenrik.Core;

/// <summary>Loads the SDK's settings asset "FenrikSettings" from the built-in resources.</summary>
public sealed class FenrikSettingsLoader
{
    public const string ResourcesDirName = BuiltInResources.FolderName;
    public const string FenrikSettingAssetName = "FenrikSettings";
    public const string FenrikSettingAssetFullName = FenrikSettingAssetName + ".json";

    private readonly BuiltInResources _resources;

    public FenrikSettingsLoader(BuiltInResources resources) => _resources = resources;

    /// <summary>The running SDK's loader.</summary>
    public static FenrikSettingsLoader Instance =>
        FenrikCore.Current?.SettingsLoader ?? throw new InvalidOperationException("The SDK settings are asked for before the SDK has started.");

    /// <summary>The asset, read afresh on every call; null (with one logged error) when it is missing or unreadable.</summary>
    public FenrikSettings? FenrikSettings
    {
        get
        {
            var settings = _resources.Load<FenrikSettings>(FenrikSettingAssetName);
            if (settings is null) Log.Error($"The SDK settings asset '{FenrikSettingAssetName}' is missing or unreadable; the SDK runs without its server and store keys.");
            return settings;
        }
    }
}
