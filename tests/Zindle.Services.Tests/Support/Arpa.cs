/*
 * Turns the text of an ARPA model into one dictionary keyed by the space-joined words, covering
 * all n-gram orders. Parse fills it, and Probability then looks up the longest context, shortening
 * it from the left when an entry is missing. Values stay as base-10 logarithms until Probability
 * converts the result.
 */
using System.Globalization;

namespace Zindle.Services.Tests.Support;

/// <summary>Reads an ARPA language model and answers back-off probabilities, as a decoder would.</summary>
public sealed class Arpa
{
    private readonly Dictionary<string, (double LogP, double LogBackoff)> _grams = new(StringComparer.Ordinal);

    private Arpa()
    {
    }

    public List<string> Words { get; } = [];

    public static Arpa Parse(string text)
    {
        var arpa = new Arpa();
        var order = 0;
        foreach (var line in text.Split('\n', StringSplitOptions.TrimEntries))
        {
            if (line.EndsWith("-grams:", StringComparison.Ordinal))
            {
                // For a heading such as "\2-grams:" this takes the "2" between the backslash and
                // the dash.
                order = int.Parse(line[1..line.IndexOf('-', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
                continue;
            }

            // Skips the header counts before the first section, blank lines, and other backslash
            // lines such as "\end\".
            if (order == 0 || line.Length == 0 || line.StartsWith('\\'))
            {
                continue;
            }

            var parts = line.Split(' ');
            var key = string.Join(' ', parts[1..(1 + order)]);
            // In a 2-gram line "-0.3 good day -0.1" the key is "good day" and the fourth field is
            // the back-off weight. The weight may be absent, which counts as 0, a factor of one.
            var backoff = parts.Length > order + 1 ? double.Parse(parts[order + 1], CultureInfo.InvariantCulture) : 0;
            arpa._grams[key] = (double.Parse(parts[0], CultureInfo.InvariantCulture), backoff);
            if (order == 1)
            {
                arpa.Words.Add(key);
            }
        }

        return arpa;
    }

    public double Probability(IReadOnlyList<string> history, string word) => Math.Pow(10, LogProbability(history, word));

    private double LogProbability(IReadOnlyList<string> history, string word)
    {
        var key = history.Count == 0 ? word : string.Join(' ', history) + " " + word;
        if (_grams.TryGetValue(key, out var listed))
        {
            return listed.LogP;
        }

        var backoff = _grams.TryGetValue(string.Join(' ', history), out var h) ? h.LogBackoff : 0;
        // If "a b c" is not listed, the result is the weight of "a b" plus the value for "c" after
        // "b". The recursion ends at a listed entry, so the word needs a 1-gram.
        return backoff + LogProbability(history.Skip(1).ToList(), word);
    }
}
