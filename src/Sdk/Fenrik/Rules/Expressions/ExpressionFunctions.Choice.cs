/*
 * Registers the functions that choose or test values. FunctionCallNode evaluates every argument
 * before a body runs, so "if" picks between two finished values and does not skip the other
 * branch.
 */
using static Fenrik.Rules.Expressions.EnhancedExpressionEvaluator;

namespace Fenrik.Rules.Expressions;

// if, between, in, exists, random.
public static partial class ExpressionFunctions
{
    private static void AddChoice(Register add)
    {
        add("if", 3, ExprValue.False, (_, a) => Truth(a[0]) ? a[1] : a[2]);
        add("between", 3, ExprValue.False, (_, a) =>
        {
            // Both bounds are inclusive, and reversed bounds match nothing: between(3, 5, 1) is
            // false.
            float x = ToFloat(a[0]);
            return ExprValue.Bool(ToFloat(a[1]) <= x && x <= ToFloat(a[2]));
        });
        add("in", 2, ExprValue.False, (ev, a) =>
        {
            // Candidates start at index 1, after the value sought.
            for (int i = 1; i < a.Length; i++)
                if (ev.AreEqual(a[0], a[i])) return ExprValue.True;
            return ExprValue.False;
        });
        add("exists", 1, ExprValue.False, (ev, a) => ExprValue.Bool(ev.HasVariable(TextOf(a[0]))));
        // random() is the draw itself; random(p) is true with probability p.
        add("random", 0, ExprValue.None, (ev, a) =>
        {
            double draw = ev.Environment.NextDouble();
            return a.Length == 0 ? ExprValue.Double(draw) : ExprValue.Bool(draw <= ToFloat(a[0]));
        });
    }
}
