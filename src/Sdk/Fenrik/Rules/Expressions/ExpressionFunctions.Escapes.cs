/*
 * Registers the functions that turn a text into the inside of a string literal, back again, or
 * into a whole quoted literal. A none argument is treated as an empty text.
 */
using System.Text;
using static Fenrik.Rules.Expressions.EnhancedExpressionEvaluator;

namespace Fenrik.Rules.Expressions;

// escape, unescape, quote: building texts that are safe inside the language's string literals.
public static partial class ExpressionFunctions
{
    private static void AddEscapes(Register add)
    {
        add("escape", 1, ExprValue.Text(string.Empty), (_, a) => ExprValue.Text(Escape(TextOf(a[0]) ?? string.Empty)));
        add("unescape", 1, ExprValue.Text(string.Empty), (_, a) => ExprValue.Text(ProcessStringLiteral(TextOf(a[0]) ?? string.Empty)));
        // The second argument selects the quote: only a double quote changes it, and anything else
        // gives single quotes.
        add("quote", 1, ExprValue.Text("''"), (_, a) => ExprValue.Text(Quote(TextOf(a[0]) ?? string.Empty, a.Length > 1 ? TextOf(a[1]) : null)));
    }

    private static string Escape(string s)
    {
        var result = new StringBuilder(s.Length + 8);
        foreach (char c in s)
        {
            // One pass over the source characters means an added backslash is never escaped again;
            // a tab becomes two characters, a backslash and a t.
            switch (c)
            {
                case '\\': result.Append(@"\\"); break;
                case '\'': result.Append(@"\'"); break;
                case '"': result.Append("\\\""); break;
                case '\n': result.Append(@"\n"); break;
                case '\r': result.Append(@"\r"); break;
                case '\t': result.Append(@"\t"); break;
                default: result.Append(c); break;
            }
        }
        return result.ToString();
    }

    // Backslashes are not escaped: only the chosen quote is.
    private static string Quote(string s, string? q) => q == "\""
        ? "\"" + s.Replace("\"", "\\\"") + "\""
        : "'" + s.Replace("'", "\\'") + "'";
}
