using Quillmere.Engine.Platform;
namespace NFramework.Cfg;

/// <summary>Base of every config table.</summary>
public abstract class CfgBase : EERowDataCollection
{
    /// <summary>Applies the table's companion for <paramref name="language"/>, if one exists.</summary>
    public abstract void SetLanguage(SystemLanguage language);
}
