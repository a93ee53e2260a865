namespace NFramework;

/// <summary>Boot settings: which managers start-up creates, by full type name.</summary>
public sealed class NimboSettings : SettingsBase
{
    /// <summary>The resource manager, created and initialised after all others.</summary>
    public string resManager = "Nimbo.Res.ResManager";

    /// <summary>The other managers, created in list order.</summary>
    public List<string> otherManagers = new();

    public bool hotFix;

    public List<string> customerDefineSymbols = new();

    public override string SettingsName => "主要设置";
    protected internal override int PriorityInWindow => -1;
    public override bool IsFade => false;
}
