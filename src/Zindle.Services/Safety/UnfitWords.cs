using System.Text;
using System.Text.RegularExpressions;

namespace Zindle.Safety;

/// <summary>
/// Takes words unfit for a child out of a text, from the embedded unfit-words.txt. Used on what the
/// recogniser heard, what the pet answers and what the conversation keeps; this file is compiled into the
/// services and the game, so both filter with the same list.
/// </summary>
internal static class UnfitWords
{
    public const string ResourceName = "Zindle.Safety.unfit-words.txt";

    private static readonly Lazy<IReadOnlyList<string>> s_entries = new(LoadList);
    private static readonly Lazy<Regex> s_pattern = new(() => Build(s_entries.Value));

    /// <summary>Most words (parted by spaces or hyphens) in one entry of the list.</summary>
    public static int MaxEntryWords => s_entries.Value.Max(e => e.Split([' ', '-'], StringSplitOptions.RemoveEmptyEntries).Length);

    /// <summary><paramref name="text"/> without its unfit words, spaces tidied where a word was taken out.</summary>
    public static string Clean(string? text) => Clean(text, s_pattern.Value);

    /// <summary>Where unfit words stand in <paramref name="text"/>.</summary>
    public static IEnumerable<(int Index, int Length)> Find(string text) =>
        s_pattern.Value.Matches(text).Select(m => (m.Index, m.Length));

    /// <summary>True when <paramref name="text"/> holds an unfit word.</summary>
    public static bool Contains(string? text) => !string.IsNullOrEmpty(text) && s_pattern.Value.IsMatch(text);

    internal static string Clean(string? text, Regex pattern)
    {
        if (string.IsNullOrEmpty(text) || !pattern.IsMatch(text))
        {
            return text ?? "";
        }

        // The text's own spaces at either end stay: it may be one piece of a longer text.
        var lead = text[..(text.Length - text.TrimStart().Length)];
        var trail = text[text.TrimEnd().Length..];
        var cleaned = pattern.Replace(text, "");
        cleaned = Regex.Replace(cleaned, @"[ \t]{2,}", " ");
        cleaned = Regex.Replace(cleaned, @"[ \t]+([,.!?;:，。！？])", "$1");
        // A comma left before other marks by a word taken out goes too ("Oh, !" is "Oh!").
        cleaned = Regex.Replace(cleaned, @"[,;:，]+(?=[.!?,;:。！？])", "");
        cleaned = Regex.Replace(cleaned, @"^[\s,;:]+", "").Trim();
        return cleaned.Length == 0 ? "" : lead + cleaned + trail;
    }

    /// <summary>The entries of a list: one a line, "#" starts a comment line.</summary>
    internal static IReadOnlyList<string> Entries(string list) =>
        [.. list.Split('\n')
            .Select(l => l.Trim().ToLowerInvariant())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))];

    internal static Regex Build(IEnumerable<string> entries)
    {
        var alternatives = new List<string>();
        foreach (var entry in entries.Distinct(StringComparer.Ordinal).OrderByDescending(e => e.Length))
        {
            var prefix = entry.EndsWith('*');
            var words = entry.TrimEnd('*').Split([' ', '-'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            var body = string.Join(@"[\s-]+", words.Select(Regex.Escape));
            alternatives.Add(prefix ? body + @"[\p{L}\p{M}]*" : body + "(?:s|es|ed|ing|er|ers|y)?");
        }

        if (alternatives.Count == 0)
        {
            return new Regex("(?!)");
        }

        // Whole words only: letters, marks, digits and apostrophes on either side belong to another word.
        var pattern = @"(?<![\p{L}\p{M}\p{N}'’])(?:" + string.Join('|', alternatives) + @")(?![\p{L}\p{M}\p{N}'’])";
        return new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    }

    private static IReadOnlyList<string> LoadList()
    {
        using var stream = typeof(UnfitWords).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException(ResourceName + " is not embedded");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Entries(reader.ReadToEnd());
    }
}
