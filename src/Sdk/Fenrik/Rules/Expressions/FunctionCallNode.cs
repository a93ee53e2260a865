namespace Fenrik.Rules.Expressions;

/// <summary>A call of the function library: every argument is evaluated, in order, before the call.</summary>
public sealed class FunctionCallNode : ExpressionNode
{
    private readonly string _functionName;
    private readonly ExpressionNode[] _arguments;
    private readonly ExpressionFunction? _function;

    public FunctionCallNode(string functionName, ExpressionNode[] arguments)
    {
        _functionName = functionName ?? throw new ArgumentNullException(nameof(functionName));
        _arguments = arguments ?? Array.Empty<ExpressionNode>();
        // The table never changes, so the name is looked up once here rather than at every call.
        ExpressionFunctions.TryGet(functionName, out _function);
    }

    public string FunctionName => _functionName;
    public IReadOnlyList<ExpressionNode> Arguments => _arguments;

    internal override ExprValue Eval(EnhancedExpressionEvaluator evaluator)
    {
        int count = _arguments.Length;
        int start = evaluator.ReserveArguments(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var value = _arguments[i].Eval(evaluator);
                evaluator.SetArgument(start + i, value);
            }
            return _function is null ? ExprValue.False : _function(evaluator, evaluator.Arguments(start, count));
        }
        finally
        {
            evaluator.ReleaseArguments(start);
        }
    }

    public override string ToString() => $"{_functionName}({string.Join(", ", (IEnumerable<ExpressionNode>)_arguments)})";
}
