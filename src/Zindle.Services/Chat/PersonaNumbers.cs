/*
 * Turns number words and digits into integers, works out one two-part sum, and turns small numbers
 * back into words. Value resolves a single word, Read builds on it to join a tens word with the
 * unit after it, and First and Sum scan an array of words with these two. Languages without a
 * table here take their words and signs from PersonaConversations. Text written without spaces has
 * to go through CharacterWords first, because the scans compare whole array elements. Language
 * names ignore case, but words are matched exactly, so they must arrive in lower case as the
 * tables spell them.
 */
namespace Zindle.Services.Chat;

/// <summary>Numbers a child says (digits or words up to a hundred) and the small sums they ask for.</summary>
internal static class PersonaNumbers
{
    /// <summary>Most the pet counts to, and the largest number it reads in words.</summary>
    public const int MaxCount = 20;

    /// <summary>
    /// Position is value: Value returns the index of a match and Say indexes by number, so each
    /// array must run from 0 to MaxCount in order with no gaps.
    /// </summary>
    private static readonly Dictionary<string, string[]> s_words = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen", "twenty"],
        ["Spanish"] = ["cero", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve", "diez", "once", "doce", "trece", "catorce", "quince", "dieciséis", "diecisiete", "dieciocho", "diecinueve", "veinte"],
        ["German"] = ["null", "eins", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun", "zehn", "elf", "zwölf", "dreizehn", "vierzehn", "fünfzehn", "sechzehn", "siebzehn", "achtzehn", "neunzehn", "zwanzig"],
        ["French"] = ["zéro", "un", "deux", "trois", "quatre", "cinq", "six", "sept", "huit", "neuf", "dix", "onze", "douze", "treize", "quatorze", "quinze", "seize", "dix-sept", "dix-huit", "dix-neuf", "vingt"],
        ["Italian"] = ["zero", "uno", "due", "tre", "quattro", "cinque", "sei", "sette", "otto", "nove", "dieci", "undici", "dodici", "tredici", "quattordici", "quindici", "sedici", "diciassette", "diciotto", "diciannove", "venti"],
        ["Portuguese"] = ["zero", "um", "dois", "três", "quatro", "cinco", "seis", "sete", "oito", "nove", "dez", "onze", "doze", "treze", "catorze", "quinze", "dezesseis", "dezessete", "dezoito", "dezenove", "vinte"],
    };

    /// <summary>
    /// Words whose value cannot be an array position: articles, feminine forms, tens, and English
    /// sound-alikes. They are only read, so Say never produces them.
    /// </summary>
    private static readonly Dictionary<string, (string Word, int Value)[]> s_extra = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = [("a", 1), ("an", 1), ("thirty", 30), ("forty", 40), ("fifty", 50), ("sixty", 60), ("seventy", 70), ("eighty", 80), ("ninety", 90), ("hundred", 100), ("to", 2), ("too", 2), ("for", 4), ("ate", 8)],
        ["Spanish"] = [("un", 1), ("una", 1), ("treinta", 30), ("cuarenta", 40), ("cincuenta", 50), ("sesenta", 60), ("setenta", 70), ("ochenta", 80), ("noventa", 90), ("cien", 100)],
        ["German"] = [("ein", 1), ("eine", 1), ("einen", 1), ("dreißig", 30), ("vierzig", 40), ("fünfzig", 50), ("sechzig", 60), ("siebzig", 70), ("achtzig", 80), ("neunzig", 90), ("hundert", 100)],
        ["French"] = [("une", 1), ("trente", 30), ("quarante", 40), ("cinquante", 50), ("soixante", 60), ("cent", 100)],
        ["Italian"] = [("un", 1), ("una", 1), ("trenta", 30), ("quaranta", 40), ("cinquanta", 50), ("sessanta", 60), ("settanta", 70), ("ottanta", 80), ("novanta", 90), ("cento", 100)],
        ["Portuguese"] = [("uma", 1), ("duas", 2), ("trinta", 30), ("quarenta", 40), ("cinquenta", 50), ("sessenta", 60), ("setenta", 70), ("oitenta", 80), ("noventa", 90), ("cem", 100)],
    };

    /// <summary>
    /// A language listed here uses only these signs; its conversation's SignWords are consulted
    /// only when it has no entry.
    /// </summary>
    private static readonly Dictionary<string, (string Word, char Sign)[]> s_signs = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = [("plus", '+'), ("add", '+'), ("and", '+'), ("minus", '-'), ("take", '-'), ("times", '*'), ("multiplied", '*')],
        ["Spanish"] = [("más", '+'), ("mas", '+'), ("y", '+'), ("menos", '-'), ("por", '*')],
        ["German"] = [("plus", '+'), ("und", '+'), ("minus", '-'), ("weniger", '-'), ("mal", '*')],
        ["French"] = [("plus", '+'), ("et", '+'), ("moins", '-'), ("fois", '*')],
        ["Italian"] = [("più", '+'), ("piu", '+'), ("e", '+'), ("meno", '-'), ("per", '*')],
        ["Portuguese"] = [("mais", '+'), ("e", '+'), ("menos", '-'), ("vezes", '*')],
    };

    /// <summary>
    /// One set serves all languages. Sum skips these words only between the sign and the second
    /// number.
    /// </summary>
    private static readonly HashSet<string> s_filler = new(StringComparer.Ordinal) { "away", "by", "multiplicado", "multipliziert", "以", "去", "上", "на", "す", "く", "け", "る", "với" };

    /// <summary>The number a word stands for, or null. Sound-alikes ("to", "for") only count inside a sum.</summary>
    public static int? Value(string word, string language, bool soundAlikes = false)
    {
        // Digits outside 0 to 1000 are not rejected here but fall through to the word lookups,
        // where "1001" normally finds nothing and ends as null.
        if (int.TryParse(word, out var digits) && digits is >= 0 and <= 1000)
        {
            return digits;
        }

        var conversation = PersonaConversations.Find(language);
        if ((s_words.GetValueOrDefault(language) ?? conversation?.Numbers) is { } words && Array.IndexOf(words, word) is >= 0 and var index)
        {
            return index;
        }

        // When nothing matches, Find gives a default whose Word is null, which the pattern turns
        // into a miss instead of a value of 0.
        if (conversation is not null && Array.Find(conversation.MoreNumbers, n => n.Word == word) is { Word: not null } more)
        {
            return more.Value;
        }

        // Retries the word without its ending, so "3" followed by a listed suffix reads as 3. The
        // length check keeps at least one character for the inner call.
        foreach (var suffix in conversation?.NumberSuffixes ?? [])
        {
            if (word.Length > suffix.Length && word.EndsWith(suffix, StringComparison.Ordinal) && Value(word[..^suffix.Length], language, soundAlikes) is { } bare)
            {
                return bare;
            }
        }

        if (s_extra.TryGetValue(language, out var extra))
        {
            foreach (var (w, v) in extra)
            {
                // Articles such as "a" pass even without soundAlikes and give 1; First has to drop
                // them itself.
                if (w == word && (soundAlikes || w is not ("to" or "too" or "for" or "ate")))
                {
                    return v;
                }
            }
        }

        return null;
    }

    /// <summary>The first number in the words ("twenty one" is 21), or null.</summary>
    public static int? First(string[] words, string language)
    {
        for (var i = 0; i < words.Length; i++)
        {
            // Read may move i, so words[i] is the last word of the number: "twenty one" ends on
            // "one" and gives 21. A number ending in a listed word is passed over, so "a dog
            // three" gives 3, not 1.
            if (Read(words, ref i, language, false) is { } n && words[i] is not ("a" or "an" or "un" or "una" or "ein" or "eine" or "einen" or "không"))
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>A sum "a sign b" in the words: its parts and result, or null.</summary>
    public static (int A, char Sign, int B, int Result)? Sum(string[] words, string language)
    {
        if ((s_signs.GetValueOrDefault(language) ?? PersonaConversations.Find(language)?.SignWords) is not { } signs)
        {
            return null;
        }

        // The bounds leave a word on both sides of the sign, so fewer than three words never enter
        // the loop.
        for (var i = 1; i < words.Length - 1; i++)
        {
            // A word that is no sign yields the default tuple, whose Sign is '\0'.
            var sign = Array.Find(signs, s => s.Word == words[i]).Sign;
            if (sign == default)
            {
                continue;
            }

            var a = Value(words[i - 1], language, true);
            // The left number is read backwards from the sign, so its tens word is added here: in
            // "twenty one plus three", 1 becomes 21 and the result is 24.
            if (a is > 0 and < 10 && i >= 2 && Value(words[i - 2], language, true) is { } tens && tens % 10 == 0 && tens is >= 20 and < 100)
            {
                a += tens;
            }

            var right = i + 1;
            // "five take away two" has its sign at "take"; skipping "away" lets 2 be read, giving
            // 3.
            while (right < words.Length && s_filler.Contains(words[right]))
            {
                right++;
            }

            // Sign words such as "and" also occur in plain speech, so a missing number on either
            // side moves on to the next sign instead of giving up.
            if (a is null || right >= words.Length || Read(words, ref right, language, true) is not { } b)
            {
                continue;
            }

            // Only the first complete sum counts: "1 plus 2 plus 3" gives 3. A difference may be
            // negative, which Say then writes in digits.
            var result = sign switch { '+' => a.Value + b, '-' => a.Value - b, _ => a.Value * b };
            return (a.Value, sign, b, result);
        }

        return null;
    }

    /// <summary>The number in words: a word up to twenty, or a digit form.</summary>
    public static string Say(int number, string language) =>
        number is >= 0 and <= MaxCount && (s_words.GetValueOrDefault(language) ?? PersonaConversations.Find(language)?.Numbers) is { } words
            ? words[number] : number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Each character's index is its value, so the order must stay. '两' is left out and mapped to 2
    /// in HanNumber.
    /// </summary>
    private const string HanDigits = "零一二三四五六七八九";

    /// <summary>
    /// Words of a text written without spaces: one per character, a number in characters ("二十一") one
    /// word in digits ("21") so sums and counts read it as any other number.
    /// </summary>
    public static string[] CharacterWords(string[] pieces)
    {
        var words = new List<string>();
        foreach (var piece in pieces)
        {
            for (var i = 0; i < piece.Length; i++)
            {
                var start = i;
                while (i < piece.Length && (HanDigits.Contains(piece[i], StringComparison.Ordinal) || piece[i] is '十' or '两' or '百'))
                {
                    i++;
                }

                // "3加二十一" becomes "3", "加", "21". A run that is not one number, such as "二三", is
                // rewound below, gives up its first character alone, and the rest is tried again.
                if (i > start && HanNumber(piece[start..i]) is { } n)
                {
                    words.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    // i already stands past the run, and the loop's own increment would skip a
                    // character without this step back.
                    i--;
                    continue;
                }

                i = start;
                var digits = i;
                while (i < piece.Length && char.IsAsciiDigit(piece[i]))
                {
                    i++;
                }

                if (i > digits)
                {
                    words.Add(piece[digits..i]);
                    i--;
                    continue;
                }

                i = digits;
                words.Add(piece[i].ToString());
            }
        }

        return [.. words];
    }

    // "三" 3, "十" 10, "十二" 12, "二十" 20, "二十一" 21, "一百" 100; null for a run that is not one number.
    private static int? HanNumber(string run)
    {
        int Digit(char c) => c == '两' ? 2 : HanDigits.IndexOf(c, StringComparison.Ordinal);
        // The only accepted form with '百'; any other run holding it ends as null.
        if (run == "一百")
        {
            return 100;
        }

        var ten = run.IndexOf('十', StringComparison.Ordinal);
        if (ten < 0)
        {
            return run.Length == 1 && Digit(run[0]) >= 0 ? Digit(run[0]) : null;
        }

        // No digit before '十' means one ten, so "十二" is 12; "二十一" gives 2 tens and unit 1. Here -1
        // marks a bad shape, such as a zero or more than one character on either side.
        var tens = ten == 0 ? 1 : ten == 1 && Digit(run[0]) > 0 ? Digit(run[0]) : -1;
        var unit = ten == run.Length - 1 ? 0 : ten == run.Length - 2 && Digit(run[^1]) > 0 ? Digit(run[^1]) : -1;
        return tens < 0 || unit < 0 ? null : (tens * 10) + unit;
    }

    // Reads a number starting at words[i]; on success i is left on its last word.
    private static int? Read(string[] words, ref int i, string language, bool soundAlikes)
    {
        if (Value(words[i], language, soundAlikes) is not { } first)
        {
            return null;
        }

        // Only 20 to 90 take a unit, so "ten one" stays 10. The unit is read without sound-alikes
        // even inside a sum: "twenty for" stays 20 and i does not move.
        if (first % 10 == 0 && first is >= 20 and < 100 && i + 1 < words.Length && Value(words[i + 1], language) is { } unit and > 0 and < 10)
        {
            i++;
            return first + unit;
        }

        return first;
    }
}
