namespace Fenrik.Rules.Actions;

/// <summary>The update kind an UpdateConfig action carries. The numbers are part of the rule JSON.</summary>
public enum ConfigUpdateType
{
    Local = 0,
    Remote = 1,
    Both = 2,
}
