namespace Fenrik.Rules.Actions;

/// <summary>Where a SetVariable action takes its value from. The numbers are part of the rule JSON.</summary>
public enum VariableValueType
{
    /// <summary>The value as written.</summary>
    Direct = 0,
    /// <summary>The context value named by the value.</summary>
    Variable = 1,
    /// <summary>The value evaluated as an expression.</summary>
    Expression = 2,
    /// <summary>A random pick from a comma-separated range or list.</summary>
    Random = 3,
}
