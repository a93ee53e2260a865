namespace Fenrik.Rules.Expressions;

/// <summary>
/// The rule expression language: compiles texts into trees and evaluates them against a rule
/// context. One evaluator serves one evaluation at a time; every evaluation begins with
/// <see cref="SetContext"/>. Evaluating a compiled tree allocates nothing unless a function builds
/// a text or a result is handed out as an object.
/// </summary>
public sealed partial class EnhancedExpressionEvaluator
{
    /// <summary>Added to every evaluation whose context has no entry of that name.</summary>
    public const string CurrentTimeVariable = "currentTime";

    private readonly ExpressionEnvironment _environment;
    private IRuleContext? _context;
    private RuleContext? _ruleContext;
    private bool _injectsCurrentTime;
    private ExprValue _currentTime;
    // Argument values of the calls in progress; nested calls stack above their caller's.
    private ExprValue[] _arguments = new ExprValue[8];
    private int _argumentTop;

    public EnhancedExpressionEvaluator(ExpressionEnvironment environment) =>
        _environment = environment ?? throw new ArgumentNullException(nameof(environment));

    public ExpressionEnvironment Environment => _environment;

    /// <summary>The context of the evaluation in progress.</summary>
    public IRuleContext? Context => _context;

    /// <summary>
    /// Starts an evaluation against <paramref name="context"/>. Variables are read from the context
    /// as it stands (nothing writes to it while an expression runs), plus "currentTime" when the
    /// context has no such entry.
    /// </summary>
    public void SetContext(IRuleContext? context)
    {
        _context = context;
        _ruleContext = context as RuleContext;
        _injectsCurrentTime = context is not null && !context.ContainsKey(CurrentTimeVariable);
        _currentTime = _injectsCurrentTime ? ExprValue.Single(context!.CurrentTime) : ExprValue.None;
        if (_argumentTop > 0) Array.Clear(_arguments, 0, _argumentTop);
        _argumentTop = 0;
    }

    /// <summary>Evaluates a compiled tree against <paramref name="context"/>; errors reach the caller.</summary>
    public object? Evaluate(IExpressionNode compiled, IRuleContext context)
    {
        SetContext(context);
        return EvaluateNode(compiled).ToObject();
    }

    /// <summary>The truth value of a compiled tree in <paramref name="context"/>; errors reach the caller.</summary>
    public bool EvaluateTruth(IExpressionNode compiled, IRuleContext context)
    {
        SetContext(context);
        return Truth(EvaluateNode(compiled));
    }

    /// <summary>Compiles and evaluates <paramref name="expression"/>; null on any error.</summary>
    public object? EvaluateExpression(string? expression, IRuleContext context)
    {
        try
        {
            SetContext(context);
            var compiled = CompileExpression(expression);
            return EvaluateNode(compiled).ToObject();
        }
        catch (Exception e)
        {
            WarnRejected(expression, e);
            return null;
        }
    }

    /// <summary>The truth value of <paramref name="expression"/>; false on any error.</summary>
    public bool EvaluateLogicalExpression(string? expression, IRuleContext context)
    {
        try
        {
            SetContext(context);
            var compiled = CompileExpression(expression);
            return Truth(EvaluateNode(compiled));
        }
        catch (Exception e)
        {
            WarnRejected(expression, e);
            return false;
        }
    }

    private static void WarnRejected(string? expression, Exception e) =>
        Quillmere.Engine.Log.Warning($"Rule expression {Excerpt(expression)} failed: {e.Message}");

    /// <summary>The start of an expression, quoted, for log lines.</summary>
    public static string Excerpt(string? expression)
    {
        const int Shown = 80;
        if (expression is null) return "(none)";
        return expression.Length <= Shown ? $"\"{expression}\"" : $"\"{expression[..Shown]}...\" ({expression.Length} characters)";
    }

    /// <summary>The variable's value: the context's entry, else the name itself as a text.</summary>
    public object? GetVariable(string name) => GetVariableValue(name).ToObject();

    /// <summary>Calls a library function with evaluated arguments; an unknown name gives false.</summary>
    public object? CallFunction(string name, object?[] arguments)
    {
        if (!ExpressionFunctions.TryGet(name, out var function)) return false;
        var values = new ExprValue[arguments?.Length ?? 0];
        for (int i = 0; i < values.Length; i++) values[i] = ExprValue.From(arguments![i]);
        return function!(this, values).ToObject();
    }

    /// <summary>Whether a variable of that name is known to the evaluation in progress.</summary>
    public bool HasVariable(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (_injectsCurrentTime && name == CurrentTimeVariable) return true;
        return _context?.ContainsKey(name) ?? false;
    }

    internal ExprValue EvaluateNode(IExpressionNode node) =>
        node is ExpressionNode own ? own.Eval(this) : ExprValue.From(node.Evaluate(_context, this));

    internal ExprValue GetVariableValue(string name)
    {
        if (_injectsCurrentTime && name == CurrentTimeVariable) return _currentTime;
        if (_ruleContext is not null)
        {
            if (_ruleContext.TryGetValue(name, out var value)) return ExprValue.From(value);
        }
        else if (_context is not null && _context.ContainsKey(name))
        {
            return ExprValue.From(_context.GetValue<object?>(name, null));
        }
        // Unquoted words work as text constants: networkType == wifi.
        return ExprValue.Text(name);
    }

    // ---- argument stack of function calls ----

    internal int ReserveArguments(int count)
    {
        int start = _argumentTop;
        int needed = start + count;
        if (needed > _arguments.Length) Array.Resize(ref _arguments, Math.Max(needed, _arguments.Length * 2));
        _argumentTop = needed;
        return start;
    }

    internal void SetArgument(int index, in ExprValue value) => _arguments[index] = value;

    internal ReadOnlySpan<ExprValue> Arguments(int start, int count) => new(_arguments, start, count);

    internal void ReleaseArguments(int start)
    {
        if (_argumentTop > start) Array.Clear(_arguments, start, _argumentTop - start);
        _argumentTop = start;
    }
}
