using System.Text;

namespace Zindle.Engine.Desktop.Text;

/// <summary>
/// Turns a line in logical order into the order glyphs are drawn in, for a renderer without a shaping engine:
/// Arabic and Persian letters take their joined forms (initial, medial, final, isolated and the lam-alef
/// ligatures), right-to-left runs (Arabic, Hebrew…) are reversed, and left-to-right runs inside them (Latin
/// words, digits) keep their order. A line whose first strong letter is right-to-left reads right-to-left
/// as a whole. Lines without right-to-left letters are returned as they are.
/// </summary>
internal static class RightToLeftText
{
    // Letter → first presentation form and the number of forms (1 none, 2 right-joining, 4 dual-joining),
    // forms in the order isolated, final, initial, medial.
    private static readonly Dictionary<char, (char First, int Forms)> Letters = BuildLetters();

    public static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static bool IsTransparent(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    private static bool IsStrongLeftToRight(char c) => char.IsLetterOrDigit(c) && !IsRightToLeft(c);

    /// <summary>The line in drawing order (see the type's summary).</summary>
    public static string ToVisual(string text)
    {
        bool any = false;
        foreach (char c in text)
            if (IsRightToLeft(c)) { any = true; break; }
        if (!any) return text;
        var chars = Shape(text).ToCharArray();
        bool rtlBase = false;
        foreach (char c in chars)
        {
            if (IsRightToLeft(c) && !IsTransparent(c)) { rtlBase = true; break; }
            if (IsStrongLeftToRight(c)) break;
        }
        if (rtlBase)
        {
            ReverseWithMirroring(chars, 0, chars.Length);
            ReverseRuns(chars, IsStrongLeftToRight, mirror: false);
        }
        else ReverseRuns(chars, c => IsRightToLeft(c), mirror: true);
        KeepPairsInOrder(chars);
        return new string(chars);
    }

    // Reverses each maximal stretch that starts and ends with a character of the kind (neutrals inside included).
    private static void ReverseRuns(char[] chars, Func<char, bool> kind, bool mirror)
    {
        int i = 0;
        while (i < chars.Length)
        {
            if (!kind(chars[i])) { i++; continue; }
            int end = i, j = i;
            while (j < chars.Length && (kind(chars[j]) || !IsStrong(chars[j])))
            {
                if (kind(chars[j])) end = j;
                j++;
            }
            if (mirror) ReverseWithMirroring(chars, i, end + 1);
            else Array.Reverse(chars, i, end + 1 - i);
            i = end + 1;
        }
    }

    private static bool IsStrong(char c) => (char.IsLetterOrDigit(c) || IsRightToLeft(c)) && !IsTransparent(c);

    private static void ReverseWithMirroring(char[] chars, int start, int end)
    {
        Array.Reverse(chars, start, end - start);
        for (int k = start; k < end; k++) chars[k] = Mirror(chars[k]);
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };

    // Surrogate pairs reversed with their run are put back high-then-low.
    private static void KeepPairsInOrder(char[] chars)
    {
        for (int k = 0; k + 1 < chars.Length; k++)
            if (char.IsLowSurrogate(chars[k]) && char.IsHighSurrogate(chars[k + 1]))
            {
                (chars[k], chars[k + 1]) = (chars[k + 1], chars[k]);
                k++;
            }
    }

    /// <summary>Arabic contextual forms and lam-alef ligatures, still in logical order.</summary>
    public static string Shape(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!Letters.TryGetValue(c, out var info) && c != '\u0640') { sb.Append(c); continue; }
            bool joinsBefore = JoinsToNext(Previous(text, i));
            int nextIndex = NextIndex(text, i);
            char next = nextIndex < text.Length ? text[nextIndex] : '\0';
            if (c == '\u0644' && next is '\u0622' or '\u0623' or '\u0625' or '\u0627')
            {
                char lig = next switch { '\u0622' => '\uFEF5', '\u0623' => '\uFEF7', '\u0625' => '\uFEF9', _ => '\uFEFB' };
                sb.Append(joinsBefore ? (char)(lig + 1) : lig);
                for (int k = i + 1; k < nextIndex; k++) sb.Append(text[k]); // marks between lam and alef
                i = nextIndex;
                continue;
            }
            if (c == '\u0640') { sb.Append(c); continue; }
            bool dual = info.Forms == 4;
            bool joinsAfter = dual && Letters.TryGetValue(next, out var n) && n.Forms >= 2 || dual && next == '\u0640';
            int form = info.Forms == 1 ? 0 : joinsBefore && joinsAfter ? 3 : joinsBefore ? 1 : joinsAfter ? 2 : 0;
            sb.Append((char)(info.First + form));
        }
        return sb.ToString();
    }

    private static char Previous(string s, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (!IsTransparent(s[k])) return s[k];
        return '\0';
    }

    private static int NextIndex(string s, int i)
    {
        int k = i + 1;
        while (k < s.Length && IsTransparent(s[k])) k++;
        return k;
    }

    private static bool JoinsToNext(char c) => c == '\u0640' || Letters.TryGetValue(c, out var info) && info.Forms == 4;

    private static Dictionary<char, (char, int)> BuildLetters()
    {
        var d = new Dictionary<char, (char, int)>();
        // U+0621..U+064A map onto U+FE80.. in order; the count of forms follows each letter's joining type.
        char letter = '\u0621';
        char first = '\uFE80';
        var counts = new[] { 1, 2, 2, 2, 2, 4, 2, 4, 2, 4, 4, 4, 4, 4, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4 };
        foreach (int count in counts)
        {
            d[letter++] = (first, count);
            first = (char)(first + count);
        }
        letter = '\u0641';
        foreach (int count in new[] { 4, 4, 4, 4, 4, 4, 4, 2, 2, 4 })
        {
            d[letter++] = (first, count);
            first = (char)(first + count);
        }
        d['\u067E'] = ('\uFB56', 4); // peh
        d['\u0686'] = ('\uFB7A', 4); // tcheh
        d['\u0698'] = ('\uFB8A', 2); // jeh
        d['\u06A9'] = ('\uFB8E', 4); // keheh
        d['\u06AF'] = ('\uFB92', 4); // gaf
        d['\u06CC'] = ('\uFBFC', 4); // farsi yeh
        return d;
    }
}
