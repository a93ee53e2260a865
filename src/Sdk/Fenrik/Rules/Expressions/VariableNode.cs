namespace Fenrik.Rules.Expressions;

/// <summary>A name looked up in the evaluation; an unknown name evaluates to itself as a text.</summary>
public sealed class VariableNode : ExpressionNode
{
    private readonly string _variableName;

    public VariableNode(string variableName) => _variableName = variableName ?? throw new ArgumentNullException(nameof(variableName));

    public string VariableName => _variableName;

    internal override ExprValue Eval(EnhancedExpressionEvaluator evaluator) => evaluator.GetVariableValue(_variableName);

    public override string ToString() => _variableName;
}
