using System.Text;

namespace Quillmere.Engine.Text;

/// <summary>
/// Turns Arabic (and Persian) letters into their contextual presentation forms — isolated,
/// final, initial, medial — and joins lam with alef, so a font renderer that draws one glyph per
/// code point shows connected script. The result stays in logical order; <see cref="BidiText"/>
/// puts it into visual order.
/// </summary>
public static class ArabicShaper
{
    // Forms in presentation order: isolated, final, initial, medial (0 = the letter has none).
    private static readonly Dictionary<char, (char Iso, char Fin, char Ini, char Med)> Forms = BuildForms();

    private const char Lam = '\u0644';

    /// <summary>True when <paramref name="text"/> holds a character this shaper changes.</summary>
    public static bool NeedsShaping(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
            if (Forms.ContainsKey(c)) return true;
        return false;
    }

    public static string Shape(string? text)
    {
        if (!NeedsShaping(text)) return text ?? "";
        var s = text!;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!Forms.TryGetValue(c, out var forms)) { sb.Append(c); continue; }

            int prev = Neighbour(s, i, -1);
            int next = Neighbour(s, i, +1);
            bool joinsPrev = prev >= 0 && JoinsForward(s[prev]) && forms.Fin != 0;

            if (c == Lam && next >= 0 && LamAlef(s[next]) is var (iso, fin) && iso != 0)
            {
                sb.Append(joinsPrev ? fin : iso);
                // Keep any marks between lam and alef, then drop the alef itself.
                for (int k = i + 1; k < next; k++) sb.Append(s[k]);
                i = next;
                continue;
            }

            bool joinsNext = next >= 0 && forms.Ini != 0 && Forms.TryGetValue(s[next], out var nf) && nf.Fin != 0;
            char shaped = (joinsPrev, joinsNext) switch
            {
                (true, true) => forms.Med,
                (true, false) => forms.Fin,
                (false, true) => forms.Ini,
                _ => forms.Iso,
            };
            sb.Append(shaped == 0 ? c : shaped);
        }
        return sb.ToString();
    }

    /// <summary>Next (or previous) character that takes part in joining; marks are skipped.</summary>
    private static int Neighbour(string s, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < s.Length; j += step)
        {
            if (IsTransparent(s[j])) continue;
            return Forms.ContainsKey(s[j]) ? j : -1;
        }
        return -1;
    }

    private static bool JoinsForward(char c) => Forms.TryGetValue(c, out var f) && f.Ini != 0;

    /// <summary>Harakat and other combining marks do not break a join.</summary>
    private static bool IsTransparent(char c) =>
        c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    private static (char Iso, char Fin)? LamAlef(char alef) => alef switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        _ => null,
    };

    private static Dictionary<char, (char, char, char, char)> BuildForms()
    {
        var d = new Dictionary<char, (char, char, char, char)>();
        void Dual(char c, int first) => d[c] = ((char)first, (char)(first + 1), (char)(first + 2), (char)(first + 3));
        void Right(char c, int first) => d[c] = ((char)first, (char)(first + 1), '\0', '\0');

        d['\u0621'] = ('\uFE80', '\0', '\0', '\0'); // hamza joins nothing
        Right('\u0622', 0xFE81); Right('\u0623', 0xFE83); Right('\u0624', 0xFE85); Right('\u0625', 0xFE87);
        Dual('\u0626', 0xFE89); Right('\u0627', 0xFE8D); Dual('\u0628', 0xFE8F); Right('\u0629', 0xFE93);
        Dual('\u062A', 0xFE95); Dual('\u062B', 0xFE99); Dual('\u062C', 0xFE9D); Dual('\u062D', 0xFEA1);
        Dual('\u062E', 0xFEA5); Right('\u062F', 0xFEA9); Right('\u0630', 0xFEAB); Right('\u0631', 0xFEAD);
        Right('\u0632', 0xFEAF); Dual('\u0633', 0xFEB1); Dual('\u0634', 0xFEB5); Dual('\u0635', 0xFEB9);
        Dual('\u0636', 0xFEBD); Dual('\u0637', 0xFEC1); Dual('\u0638', 0xFEC5); Dual('\u0639', 0xFEC9);
        Dual('\u063A', 0xFECD); Dual('\u0641', 0xFED1); Dual('\u0642', 0xFED5); Dual('\u0643', 0xFED9);
        Dual('\u0644', 0xFEDD); Dual('\u0645', 0xFEE1); Dual('\u0646', 0xFEE5); Dual('\u0647', 0xFEE9);
        Right('\u0648', 0xFEED); Right('\u0649', 0xFEEF); Dual('\u064A', 0xFEF1);
        // Tatweel joins both ways but has no forms of its own.
        d['\u0640'] = ('\u0640', '\u0640', '\u0640', '\u0640');
        // Persian letters.
        Dual('\u067E', 0xFB56); Dual('\u0686', 0xFB7A); Right('\u0698', 0xFB8A);
        Dual('\u06A9', 0xFB8E); Dual('\u06AF', 0xFB92); Dual('\u06CC', 0xFBFC);
        return d;
    }
}
