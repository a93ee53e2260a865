/*
 * Supplies the resource folders that CfgManager, CfgTable and LanguageFont join with "/" and a
 * table name or language to form load paths, so the values here carry no trailing slash.
 */
namespace NFramework.Cfg;

/// <summary>Folders of the config tables in the built-in resources.</summary>
public sealed class CfgSettings : SettingsBase
{
    public string cfgCodeNamespace = "Game.Cfg";
    public string cfgAssetsLoadPath = "Nimbo/Cfgs";
    public string levelCfgAssetsLoadPath = "Nimbo/LevelCfgs";
    public string levelCfgAssetsLoadPathA = "Nimbo/LevelCfgsA";
    public string levelCfgAssetsLoadPathB = "Nimbo/LevelCfgsB";
    public string dcLevelCfgAssetsLoadPath = "Nimbo/DcLevelCfgs";
    public string localFontsLoadPath = "Nimbo/Fonts";

    public override string SettingsName => "游戏配置路径设置";
    protected internal override int PriorityInWindow => 2;
}
