/*
 * Gives static access to the config tables by forwarding to the config manager, which is looked up
 * again on each use.
 */
using Quillmere.Engine.Platform;
using NFramework.Cfg;
using R3;

namespace NFramework;

public static partial class Nimbo
{
    private static CfgManager Cfgs => CfgMgr ?? throw new InvalidOperationException("No config manager was created at start-up.");

    /// <summary>The tables' current language.</summary>
    public static ReactiveProperty<SystemLanguage> Language => Cfgs.Language;

    /// <summary>
    /// The result may be null, so callers must check it; a missing manager throws
    /// InvalidOperationException instead of returning null.
    /// </summary>
    public static T? GetCfg<T>() where T : CfgBase => Cfgs.GetCfg<T>();
    public static T? GetLevelCfg<T>(int level) where T : CfgBase => Cfgs.GetLevelCfg<T>(level);
    public static T? GetLevelCfgA<T>(int level) where T : CfgBase => Cfgs.GetLevelCfgA<T>(level);
    public static T? GetLevelCfgB<T>(int level) where T : CfgBase => Cfgs.GetLevelCfgB<T>(level);
    public static T? GetDcLevelCfg<T>(int dayOfYear) where T : CfgBase => Cfgs.GetDcLevelCfg<T>(dayOfYear);
    public static void ClearAll() => Cfgs.ClearAll();
}
