namespace Fenrik.Rules;

/// <summary>Fresh identifiers of rules, conditions and actions.</summary>
public static class RuleIdentifier
{
    /// <summary>128 random bits as 32 lower-case hexadecimal digits in groups of 8-4-4-4-12.</summary>
    public static string NewId() => Guid.NewGuid().ToString("D");
}
