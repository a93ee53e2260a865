namespace NFramework.Res;

/// <summary>Resource settings; the folder values describe the asset layout for editor tooling.</summary>
public sealed class ResSettings : SettingsBase
{
    public string aaRootAssetPath = "";
    public string netResCachePath = "NetResources";
    public bool isShowWarnning = true;
    public List<string> commonAssetsGroup = new() { "Common" };

    public override string SettingsName => "资源管理器设置";
    protected internal override int PriorityInWindow => 3;
}
