namespace Zindle.Services.Recognition;

/// <summary>Word error rate: word-level edit distance (substitutions, insertions, deletions) over the reference's length.</summary>
internal static class WordErrorRate
{
    /// <summary>Edits needed to turn the hypothesis into the reference, and the reference's word count.</summary>
    public static (int Errors, int Words) Count(string reference, string hypothesis)
    {
        var expected = Words(reference);
        var heard = Words(hypothesis);
        var previous = new int[heard.Length + 1];
        var current = new int[heard.Length + 1];
        for (var j = 0; j <= heard.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= expected.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= heard.Length; j++)
            {
                var substitution = previous[j - 1] + (expected[i - 1] == heard[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j] + 1, current[j - 1] + 1));
            }

            (previous, current) = (current, previous);
        }

        return (previous[heard.Length], expected.Length);
    }

    /// <summary>Lower-case words; punctuation other than apostrophes is dropped.</summary>
    public static string[] Words(string text) =>
        new string([.. text.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) || c == '\'' ? c : ' ')])
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
