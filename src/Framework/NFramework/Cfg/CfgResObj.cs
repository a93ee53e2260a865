namespace NFramework.Cfg;

/// <summary>A data asset loaded from the built-in resources.</summary>
public abstract class CfgResObj
{
    /// <summary>Called once after the asset is loaded.</summary>
    public virtual void OnCfgLoad() { }
}
