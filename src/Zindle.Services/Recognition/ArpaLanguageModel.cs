/*
 * Counts one-, two- and three-word sequences in the sentences and turns them into a model text
 * that a speech decoder can load. Build works in a fixed order: counts, unigram, bigram and
 * trigram probabilities, back-off weights, then text, because each probability level is smoothed
 * with the one below it. Interpolate does that smoothing for the two upper levels, and
 * BackoffWeight derives the factor a reader applies to sequences that are not listed. Entries are
 * sorted ordinally, which keeps the output independent of dictionary order.
 */
using System.Globalization;
using System.Text;

namespace Zindle.Services.Recognition;

/// <summary>
/// Builds a small trigram language model in ARPA text form from sentences: interpolated absolute
/// discounting, written in back-off form so a decoder reading ARPA gets the same probabilities.
/// </summary>
internal static class ArpaLanguageModel
{
    public const string SentenceStart = "<s>";
    public const string SentenceEnd = "</s>";
    /// <summary>
    /// Taken off each seen bigram and trigram count to leave room for unseen ones. Counts start at
    /// 1, so it must stay below 1 for the numerator in Interpolate to remain positive.
    /// </summary>
    private const double Discount = 0.5;

    /// <summary>
    /// Words are split at spaces and compared case-sensitively. Blank sentences are skipped; input
    /// without a single word throws ArgumentException.
    /// </summary>
    public static string Build(IEnumerable<string> sentences)
    {
        var unigrams = new Dictionary<string, int>(StringComparer.Ordinal);
        var bigrams = new Dictionary<(string, string), int>();
        var trigrams = new Dictionary<(string, string, string), int>();
        foreach (var sentence in sentences)
        {
            var words = sentence.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            // The markers let the model learn how sentences begin and end: "sit down" becomes four
            // tokens, giving 4 unigrams, 3 bigrams and 2 trigrams.
            var tokens = new string[words.Length + 2];
            tokens[0] = SentenceStart;
            words.CopyTo(tokens, 1);
            tokens[^1] = SentenceEnd;
            for (var i = 0; i < tokens.Length; i++)
            {
                Increment(unigrams, tokens[i]);
                if (i >= 1)
                {
                    Increment(bigrams, (tokens[i - 1], tokens[i]));
                }

                if (i >= 2)
                {
                    Increment(trigrams, (tokens[i - 2], tokens[i - 1], tokens[i]));
                }
            }
        }

        if (unigrams.Count == 0)
        {
            throw new ArgumentException("no sentences", nameof(sentences));
        }

        // Unigrams: relative frequency over every token that can be predicted (not <s>), with a little
        // mass spread evenly so rare words keep a chance.
        var predictable = unigrams.Where(u => u.Key != SentenceStart).ToList();
        var total = predictable.Sum(u => u.Value);
        var uniform = 1.0 / predictable.Count;
        var p1 = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var (word, count) in predictable)
        {
            // Counts of 2, 1 and 1 give a total of 4 and a uniform share of 1/3, so the results
            // are 0.4833, 0.2583 and 0.2583, which sum to 1.
            p1[word] = (0.9 * count / total) + (0.1 * uniform);
        }

        var p2 = Interpolate(bigrams.GroupBy(b => b.Key.Item1), b => b.Key.Item2, b => b.Value, (_, w) => p1[w]);
        // Needs p2 finished: the history drops its older word, so w after (a, b) is smoothed with
        // the probability of w after b.
        var p3 = Interpolate(
            trigrams.GroupBy(t => (t.Key.Item1, t.Key.Item2)),
            t => t.Key.Item3,
            t => t.Value,
            (history, w) => BigramProbability(p1, p2, history.Item2, w));

        // Back-off weights: the mass left over from the listed continuations, over the lower order's mass for the rest.
        var backoff1 = p2.ToDictionary(h => h.Key, h => BackoffWeight(h.Value, w => p1[w]), StringComparer.Ordinal);
        var backoff2 = p3.ToDictionary(h => h.Key, h => BackoffWeight(h.Value, w => BigramProbability(p1, p2, h.Key.Item2, w)));

        var arpa = new StringBuilder();
        arpa.Append("\\data\\\n");
        // The header counts must match the number of lines written in each section, so they come
        // from the same dictionaries the loops below walk.
        arpa.Append(CultureInfo.InvariantCulture, $"ngram 1={unigrams.Count}\n");
        arpa.Append(CultureInfo.InvariantCulture, $"ngram 2={p2.Sum(h => h.Value.Count)}\n");
        arpa.Append(CultureInfo.InvariantCulture, $"ngram 3={p3.Sum(h => h.Value.Count)}\n\n");
        arpa.Append("\\1-grams:\n");
        foreach (var word in unigrams.Keys.Order(StringComparer.Ordinal))
        {
            var logProbability = word == SentenceStart ? -99.0 : Math.Log10(p1[word]);
            arpa.Append(Number(logProbability)).Append(' ').Append(word);
            // Only a word that was seen as a history has a weight; the end marker, with nothing
            // after it, is written without one.
            if (backoff1.TryGetValue(word, out var weight))
            {
                arpa.Append(' ').Append(Number(Math.Log10(weight)));
            }

            arpa.Append('\n');
        }

        arpa.Append("\n\\2-grams:\n");
        foreach (var (history, next) in p2.OrderBy(h => h.Key, StringComparer.Ordinal))
        {
            foreach (var (word, probability) in next.OrderBy(n => n.Key, StringComparer.Ordinal))
            {
                arpa.Append(Number(Math.Log10(probability))).Append(' ').Append(history).Append(' ').Append(word);
                if (backoff2.TryGetValue((history, word), out var weight))
                {
                    arpa.Append(' ').Append(Number(Math.Log10(weight)));
                }

                arpa.Append('\n');
            }
        }

        arpa.Append("\n\\3-grams:\n");
        foreach (var (history, next) in p3.OrderBy(h => h.Key.Item1 + " " + h.Key.Item2, StringComparer.Ordinal))
        {
            foreach (var (word, probability) in next.OrderBy(n => n.Key, StringComparer.Ordinal))
            {
                arpa.Append(Number(Math.Log10(probability))).Append(' ').Append(history.Item1).Append(' ').Append(history.Item2).Append(' ').Append(word).Append('\n');
            }
        }

        arpa.Append("\n\\end\\\n");
        return arpa.ToString();
    }

    /// <summary>The words the model can produce, without the sentence markers.</summary>
    public static IReadOnlySet<string> Vocabulary(IEnumerable<string> sentences) =>
        sentences.SelectMany(s => s.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToHashSet(StringComparer.Ordinal);

    private static double BigramProbability(Dictionary<string, double> p1, Dictionary<string, Dictionary<string, double>> p2, string history, string word)
    {
        if (p2.TryGetValue(history, out var next))
        {
            if (next.TryGetValue(word, out var listed))
            {
                return listed;
            }

            // A pair that was not seen takes the word's unigram probability, scaled by the
            // history's back-off weight, just as a reader of the finished model would compute it.
            return BackoffWeight(next, w => p1[w]) * p1[word];
        }

        return p1[word];
    }

    // p(w|h) = max(c(h,w) - D, 0) / c(h) + (D * distinct continuations / c(h)) * lower(w|h')
    private static Dictionary<TH, Dictionary<string, double>> Interpolate<TH, TG>(
        IEnumerable<IGrouping<TH, TG>> groups,
        Func<TG, string> word,
        Func<TG, int> count,
        Func<TH, string, double> lower)
        where TH : notnull
    {
        var result = new Dictionary<TH, Dictionary<string, double>>();
        foreach (var group in groups)
        {
            var historyCount = group.Sum(count);
            // Keys are distinct, so the group's size is the number of different continuations,
            // while historyCount adds up their occurrences. A history followed twice by x and once
            // by y gives 0.5 * 2 / 3 = 0.3333, and x then gets 1.5 / 3 + 0.3333 * lower(x).
            var lambda = Discount * group.Count() / historyCount;
            var next = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var gram in group)
            {
                next[word(gram)] = ((count(gram) - Discount) / historyCount) + (lambda * lower(group.Key, word(gram)));
            }

            result[group.Key] = next;
        }

        return result;
    }

    /// <summary>
    /// For the single sentence "a b", the start marker lists only "a" at 0.6667, whose unigram
    /// probability is 0.3333. The weight is (1 - 0.6667) / (1 - 0.3333) = 0.5, the same value as
    /// lambda in Interpolate.
    /// </summary>
    private static double BackoffWeight(Dictionary<string, double> listed, Func<string, double> lower)
    {
        var listedMass = listed.Values.Sum();
        var lowerMass = listed.Keys.Sum(lower);
        // When the listed words cover the whole vocabulary, both remainders are about zero. The
        // floors prevent a division by zero and keep the weight positive for the logarithm taken
        // later.
        var left = Math.Max(1e-9, 1 - listedMass);
        var lowerLeft = Math.Max(1e-9, 1 - lowerMass);
        return left / lowerLeft;
    }

    private static void Increment<T>(Dictionary<T, int> counts, T key)
        where T : notnull => counts[key] = counts.GetValueOrDefault(key) + 1;

    /// <summary>
    /// The invariant culture keeps the decimal separator a point whatever the host's locale, as the
    /// model format requires.
    /// </summary>
    private static string Number(double value) => value.ToString("0.0000", CultureInfo.InvariantCulture);
}
