using System.Text;
using System.Text.RegularExpressions;

namespace Fenrik.Rules.Expressions;

// Parsing: the text is split at the first occurrence, outside quotes and parentheses, of the first
// operator found in a fixed order, and what is left is classified. The grouping this gives (a - b - c
// is a - (b - c); "+" binds more loosely than "-") is part of the language; rules rely on it.
public sealed partial class EnhancedExpressionEvaluator
{
    [GeneratedRegex(@"^(\w+)\s*\((.*)\)$")]
    private static partial Regex FunctionCallPattern();

    /// <summary>
    /// Compiles an expression: blank gives the literal false; otherwise the trimmed text is parsed.
    /// Throws <see cref="ExpressionTooComplexException"/> beyond <see cref="ExpressionLimits"/>, and
    /// an out-of-range error for a lone quote; callers turn both into a false condition.
    /// </summary>
    public IExpressionNode CompileExpression(string? expression)
    {
        if (string.IsNullOrWhiteSpace(expression)) return LiteralNode.False;
        var text = expression.Trim();
        if (text.Length > ExpressionLimits.MaxLength)
            throw new ExpressionTooComplexException($"longer than {ExpressionLimits.MaxLength} characters ({text.Length})");
        return Parse(text, 0);
    }

    /// <summary>Parses a text (not trimmed first) into a tree.</summary>
    public IExpressionNode ParseExpression(string? text)
    {
        if (text is not null && text.Length > ExpressionLimits.MaxLength)
            throw new ExpressionTooComplexException($"longer than {ExpressionLimits.MaxLength} characters ({text.Length})");
        return Parse(text, 0);
    }

    private static ExpressionNode Parse(string? text, int depth)
    {
        if (depth > ExpressionLimits.MaxDepth)
            throw new ExpressionTooComplexException($"nested deeper than {ExpressionLimits.MaxDepth} levels");
        if (string.IsNullOrWhiteSpace(text)) return LiteralNode.False;

        foreach (var op in BinaryOperators.Texts)
        {
            int at = FindOperatorOutsideParentheses(text, op);
            if (at < 0) continue;
            var left = text[..at].Trim();
            var right = text[(at + op.Length)..].Trim();
            return new BinaryOperatorNode(Parse(left, depth + 1), Parse(right, depth + 1), op);
        }

        if (text[0] == '!') return new UnaryOperatorNode(Parse(text[1..].Trim(), depth + 1), "!");

        if (text[0] == '(' && text[^1] == ')' && IsMatchingParentheses(text))
            return Parse(text[1..^1], depth + 1);

        var call = FunctionCallPattern().Match(text);
        if (call.Success)
        {
            var name = call.Groups[1].Value;
            if (!ExpressionFunctions.Contains(name)) return LiteralNode.False;
            var pieces = ParseFunctionArguments(call.Groups[2].Value);
            var arguments = new ExpressionNode[pieces.Count];
            for (int i = 0; i < arguments.Length; i++) arguments[i] = Parse(pieces[i], depth + 1);
            return new FunctionCallNode(name, arguments);
        }

        if ((text[0] == '"' && text[^1] == '"') || (text[0] == '\'' && text[^1] == '\''))
            // A lone quote has nothing between two quotes: the range error is the parse failing.
            return new LiteralNode(ProcessStringLiteral(text.Substring(1, text.Length - 2)));

        if (text.Equals("true", StringComparison.OrdinalIgnoreCase)) return new LiteralNode(true);
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase)) return LiteralNode.False;

        if (RuleValues.TryParseSingle(text, out float number)) return new LiteralNode(number);

        if (IsValidIdentifier(text) && !ExpressionFunctions.Contains(text)) return new VariableNode(text);

        return new LiteralNode(text);
    }

    // The position of the first occurrence, or -1. Inside quotes a backslash escapes the next
    // character; parentheses count only outside quotes, and below depth 0 nothing is found.
    private static int FindOperatorOutsideParentheses(string text, string op)
    {
        bool inDouble = false, inSingle = false, escape = false;
        int depth = 0;
        int last = text.Length - op.Length;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (escape) { escape = false; continue; }
            if ((inDouble || inSingle) && c == '\\') { escape = true; continue; }
            if (c == '"' && !inSingle) { inDouble = !inDouble; continue; }
            if (c == '\'' && !inDouble) { inSingle = !inSingle; continue; }
            if (inDouble || inSingle) continue;
            if (c == '(') { depth++; continue; }
            if (c == ')') { depth--; continue; }
            if (depth == 0 && i <= last && c == op[0] && string.CompareOrdinal(text, i, op, 0, op.Length) == 0) return i;
        }
        return -1;
    }

    /// <summary>Parentheses balance over the whole text, quotes not considered, never dropping below 0.</summary>
    private static bool IsMatchingParentheses(string text)
    {
        int count = 0;
        foreach (char c in text)
        {
            if (c == '(') count++;
            else if (c == ')' && --count < 0) return false;
        }
        return count == 0;
    }

    /// <summary>
    /// Splits a call's argument text at commas outside quotes and parentheses, keeping every
    /// character. The last piece counts only when it is not empty before trimming: max(a,) has one
    /// argument, max(a, ) two.
    /// </summary>
    private static List<string> ParseFunctionArguments(string text)
    {
        var pieces = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return pieces;
        var current = new StringBuilder();
        bool inDouble = false, inSingle = false, escape = false;
        int depth = 0;
        foreach (char c in text)
        {
            if (escape) { current.Append(c); escape = false; continue; }
            if ((inDouble || inSingle) && c == '\\') { current.Append(c); escape = true; continue; }
            if (c == '"' && !inSingle) inDouble = !inDouble;
            else if (c == '\'' && !inDouble) inSingle = !inSingle;
            else if (!inDouble && !inSingle)
            {
                if (c == '(') depth++;
                else if (c == ')') depth--;
                else if (c == ',' && depth == 0)
                {
                    pieces.Add(current.ToString().Trim());
                    current.Clear();
                    continue;
                }
            }
            current.Append(c);
        }
        if (current.Length > 0) pieces.Add(current.ToString().Trim());
        return pieces;
    }

    /// <summary>
    /// Resolves the escapes of a quoted text: \" \' \\ \n \r \t; a backslash before anything else
    /// is kept with that character, and a backslash at the very end is kept.
    /// </summary>
    public static string ProcessStringLiteral(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i == text.Length - 1) { result.Append(c); continue; }
            char next = text[++i];
            switch (next)
            {
                case '"': result.Append('"'); break;
                case '\'': result.Append('\''); break;
                case '\\': result.Append('\\'); break;
                case 'n': result.Append('\n'); break;
                case 'r': result.Append('\r'); break;
                case 't': result.Append('\t'); break;
                default: result.Append('\\').Append(next); break;
            }
        }
        return result.ToString();
    }

    /// <summary>A letter or "_", then letters, digits or "_"; not true, false or null in any letter case.</summary>
    private static bool IsValidIdentifier(string text)
    {
        if (text.Length == 0 || !(char.IsLetter(text[0]) || text[0] == '_')) return false;
        for (int i = 1; i < text.Length; i++)
            if (!(char.IsLetterOrDigit(text[i]) || text[i] == '_')) return false;
        return !(text.Equals("true", StringComparison.OrdinalIgnoreCase)
            || text.Equals("false", StringComparison.OrdinalIgnoreCase)
            || text.Equals("null", StringComparison.OrdinalIgnoreCase));
    }
}
