/*
 * Turns a text of phrase patterns into the sorted, duplicate-free list of sentences they stand
 * for. ExpandAll passes each usable line to Expand, which has ParseSequenceAlternatives read it
 * character by character and then tidies the raw strings. The parser calls itself for each group,
 * and all levels advance the same position by reference. Malformed or oversized patterns end in a
 * FormatException that names the line.
 */
using System.Text;

namespace Zindle.Services.Recognition;

/// <summary>
/// Expands phrase patterns into sentences: "(a|b)" is one of the choices, "[a]" may be left out, and both
/// nest. Lines starting with "#" and blank lines are skipped. Words come out lower-case, single-spaced.
/// </summary>
internal static class PhraseGrammar
{
    /// <summary>Most sentences one pattern may expand to; a runaway pattern is an authoring error.</summary>
    public const int MaxSentencesPerPattern = 5000;

    public static IReadOnlyList<string> ExpandAll(string text)
    {
        var sentences = new SortedSet<string>(StringComparer.Ordinal);
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before any line is skipped, so the number in an error matches the line in
            // the source text.
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            foreach (var sentence in Expand(line, lineNumber))
            {
                sentences.Add(sentence);
            }
        }

        return [.. sentences];
    }

    public static IReadOnlyList<string> Expand(string pattern, int lineNumber = 1)
    {
        var position = 0;
        var alternatives = ParseSequenceAlternatives(pattern, ref position, null, lineNumber);
        if (position != pattern.Length)
        {
            throw new FormatException($"line {lineNumber}: unmatched '{pattern[position - 1]}'");
        }

        var result = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var sentence in alternatives)
        {
            // Leaving out an optional word leaves its surrounding spaces behind: "[please] sit"
            // also yields " sit". Splitting and rejoining removes them, and a pattern whose parts
            // are all left out adds no sentence.
            var words = sentence.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0)
            {
                result.Add(string.Join(' ', words));
            }
        }

        return [.. result];
    }

    // Returns every string the text up to `close` (or the end) can stand for.
    private static List<string> ParseSequenceAlternatives(string text, ref int position, char? close, int lineNumber)
    {
        var done = new List<string>();
        // Holds the expansions of the alternative being read, while done collects the finished
        // ones. It starts with one empty string, not an empty list, because each step multiplies
        // its entries by the new pieces.
        var current = new List<string> { "" };
        while (position < text.Length)
        {
            var c = text[position];
            if (c == close)
            {
                position++;
                done.AddRange(current);
                return done;
            }

            if (c is ')' or ']')
            {
                throw new FormatException($"line {lineNumber}: unexpected '{c}'");
            }

            // Steps past the character before any recursion, so the inner call starts just after
            // the opening bracket; that call consumes the closing one itself.
            position++;
            if (c == '|')
            {
                if (close is null)
                {
                    throw new FormatException($"line {lineNumber}: '|' outside a group");
                }

                done.AddRange(current);
                current = [""];
                continue;
            }

            List<string> pieces;
            if (c is '(' or '[')
            {
                pieces = ParseSequenceAlternatives(text, ref position, c == '(' ? ')' : ']', lineNumber);
                if (c == '[')
                {
                    // An optional group is a choice with one more, empty alternative.
                    pieces.Add("");
                }
            }
            else
            {
                pieces = [c.ToString()];
            }

            // Every prefix is joined with every piece: after "sit ", the group "(down|up)" turns
            // one prefix into two, and a further optional word makes four.
            var next = new List<string>(current.Count * pieces.Count);
            foreach (var prefix in current)
            {
                foreach (var piece in pieces)
                {
                    next.Add(prefix + piece);
                }
            }

            // Checked at each step, before duplicates are merged, so growth stops early. Twelve
            // optional words in a row give 4096 strings and pass; a thirteenth gives 8192 and
            // throws.
            if (next.Count > MaxSentencesPerPattern)
            {
                throw new FormatException($"line {lineNumber}: expands to more than {MaxSentencesPerPattern} sentences");
            }

            current = next;
        }

        if (close is not null)
        {
            throw new FormatException($"line {lineNumber}: missing '{close}'");
        }

        done.AddRange(current);
        return done;
    }
}
