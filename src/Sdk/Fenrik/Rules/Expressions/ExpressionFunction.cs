namespace Fenrik.Rules.Expressions;

/// <summary>A library function over its evaluated arguments.</summary>
internal delegate ExprValue ExpressionFunction(EnhancedExpressionEvaluator evaluator, ReadOnlySpan<ExprValue> args);
