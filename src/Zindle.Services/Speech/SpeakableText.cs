using System.Globalization;
using System.Text;

namespace Zindle.Services.Speech;

/// <summary>
/// What a voice can read: whether text needs an English voice instead of the speaker's own, and the
/// text made readable for the espeak-ng language that speaks it.
/// </summary>
internal static class SpeakableText
{
    // Languages of the game written in another script than Latin.
    private static readonly HashSet<string> s_otherScript = new(StringComparer.OrdinalIgnoreCase)
    {
        "am", "ar", "bg", "bn", "el", "fa", "gu", "he", "hi", "ja", "ka", "kk", "km", "kn", "ko", "lo", "mk", "ml",
        "mn", "mr", "my", "ne", "ps", "ru", "si", "sr", "ta", "te", "th", "uk", "ur", "zh",
    };

    // Common words that mark a sentence as English; short words other Latin-script languages share ("me",
    // "so", "to", "i", "is") are left out.
    private static readonly HashSet<string> s_englishWords = new(StringComparer.OrdinalIgnoreCase)
    {
        "the", "you", "your", "you're", "i'm", "i'll", "it's", "are", "and", "of", "it", "what",
        "my", "how", "that", "this", "with", "for", "like", "love", "have", "be", "can", "we", "just", "hi",
        "hello", "friend", "there", "here", "very", "oh", "too", "all", "they", "when", "why", "where",
        "who", "happy", "thank", "thanks", "day", "today", "time", "right", "now", "play", "fun", "little", "always",
        "tell", "more", "about", "good", "nice", "yes", "really", "know", "think", "want", "back", "soon", "best",
        "feel", "feeling", "joke", "lovely", "sunny", "welcome", "bye", "listening", "friends", "favorite", "favourite",
    };

    // Pashto letters Persian lacks, as the Persian letters nearest in sound.
    private static readonly Dictionary<char, char> s_pashtoAsPersian = new()
    {
        ['ګ'] = 'گ',
        ['ځ'] = 'ز',
        ['څ'] = 'س',
        ['ټ'] = 'ت',
        ['ډ'] = 'د',
        ['ړ'] = 'ر',
        ['ښ'] = 'ش',
        ['ږ'] = 'ژ',
        ['ڼ'] = 'ن',
        ['ې'] = 'ی',
        ['ۍ'] = 'ی',
    };

    /// <summary>
    /// True when <paramref name="text"/> is English (or only Latin letters a voice of another script would
    /// spell out letter by letter), so it should be spoken by an English voice.
    /// </summary>
    public static bool NeedsEnglishVoice(string language, string text)
    {
        var latin = 0;
        var other = 0;
        foreach (var c in text)
        {
            if (!char.IsLetter(c))
            {
                continue;
            }

            if (c < 0x250)
            {
                latin++;
            }
            else
            {
                other++;
            }
        }

        if (latin == 0 || other > 0)
        {
            return false;
        }

        if (s_otherScript.Contains(language))
        {
            return true;
        }

        // A Latin-script language: only when the words are plainly English.
        if (text.Any(c => c > 0x7F && char.IsLetter(c)))
        {
            return false;
        }

        var words = text.Split([' ', ',', '.', '!', '?', ';', ':', '"', '(', ')'], StringSplitOptions.RemoveEmptyEntries);
        var english = words.Count(w => s_englishWords.Contains(w.Trim('\'')));
        return words.Length > 0 && english * 5 >= words.Length;
    }

    /// <summary>
    /// The text as the espeak-ng language <paramref name="espeakLanguage"/> can read it: Lao letters become
    /// the Thai letters that stand in the same place, Pashto letters for Persian the nearest Persian ones;
    /// Khmer letters, which no voice reads, are left out rather than spelled as character names.
    /// </summary>
    public static string Prepare(string espeakLanguage, string text)
    {
        var persian = espeakLanguage.Equals("fa", StringComparison.OrdinalIgnoreCase);
        var changes = false;
        foreach (var c in text)
        {
            changes |= c is >= '\u0E80' and <= '\u0EFF' or >= '\u1780' and <= '\u17FF' or >= '\u19E0' and <= '\u19FF'
                || (persian && s_pashtoAsPersian.ContainsKey(c));
        }

        if (!changes)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is >= '\u1780' and <= '\u17FF' or >= '\u19E0' and <= '\u19FF')
            {
                // Keep word breaks so the rest of the sentence does not run together.
                if (builder.Length > 0 && builder[^1] != ' ')
                {
                    builder.Append(' ');
                }

                continue;
            }

            if (c is >= '\u0E80' and <= '\u0EFF' && espeakLanguage.Equals("th", StringComparison.OrdinalIgnoreCase))
            {
                builder.Append(LaoAsThai(c));
                continue;
            }

            builder.Append(persian && s_pashtoAsPersian.TryGetValue(c, out var nearest) ? nearest : c);
        }

        return builder.ToString().Trim();
    }

    // The Lao block was laid out after the Thai one: most letters sit 0x80 above their Thai counterpart.
    private static string LaoAsThai(char c)
    {
        switch (c)
        {
            case '\u0EDC':
                return "หน";
            case '\u0EDD':
                return "หม";
            case '\u0EBD' or '\u0E8D':
                return "ย";
        }

        var thai = (char)(c - 0x80);
        return CharUnicodeInfo.GetUnicodeCategory(thai) == UnicodeCategory.OtherNotAssigned ? "" : thai.ToString();
    }
}
