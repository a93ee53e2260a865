namespace Fenrik.Rules;

/// <summary>How a rule's conditions combine. The numbers are part of the rule JSON.</summary>
public enum LogicalOperator
{
    And = 0,
    Or = 1,
    /// <summary>Never holds: a rule with this operator does not run.</summary>
    Not = 2,
}
