using System.Text;

namespace Quillmere.Engine.Text;

/// <summary>
/// A small bidirectional reorder for one line of UI text: a line that holds right-to-left
/// script is reversed into visual order, while runs of left-to-right text (Latin words, numbers)
/// keep their own order and paired brackets are mirrored.
/// </summary>
public static class BidiText
{
    public static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    public static bool ContainsRightToLeft(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
            if (IsRightToLeft(c)) return true;
        return false;
    }

    /// <summary>Visual order of a logical line; text without right-to-left script is returned as is.</summary>
    public static string ToVisual(string? line)
    {
        if (!ContainsRightToLeft(line)) return line ?? "";
        var s = line!;
        var sb = new StringBuilder(s.Length);
        int i = s.Length - 1;
        while (i >= 0)
        {
            if (IsStrongLeftToRight(s[i]) || char.IsDigit(s[i]))
            {
                // Walk back to the start of the left-to-right run and copy it forwards.
                int end = i;
                while (i >= 0 && (IsStrongLeftToRight(s[i]) || char.IsDigit(s[i]) || IsRunJoiner(s, i))) i--;
                int start = i + 1;
                while (start < end && !IsStrongLeftToRight(s[start]) && !char.IsDigit(s[start])) { start++; i++; }
                sb.Append(s, start, end - start + 1);
                continue;
            }
            sb.Append(Mirror(s[i]));
            i--;
        }
        return sb.ToString();
    }

    private static bool IsStrongLeftToRight(char c) => char.IsLetter(c) && !IsRightToLeft(c);

    // Characters that stay inside a left-to-right run when it continues on both sides ("3.5", "a-b", "two words").
    private static bool IsRunJoiner(string s, int i)
    {
        char c = s[i];
        if (c is not ('.' or ',' or ':' or '-' or '/' or '%' or '+' or ' ' or '\'')) return false;
        return i > 0 && (IsStrongLeftToRight(s[i - 1]) || char.IsDigit(s[i - 1]));
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        _ => c,
    };
}
