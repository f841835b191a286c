using System.Text.RegularExpressions;

namespace Zindle.Services.Speech;

/// <summary>
/// Chooses how each voice of the game is spoken. The language and region pick the espeak-ng language
/// (languages espeak-ng lacks borrow the closest one it has); the voice's place among the voices of its
/// language and gender picks a female or male variant, and once the variants run out a different pitch
/// and pace, so no two voices of a language sound the same. A few English speakers use flite's more
/// natural voices when flite is installed. Text that the voice's language could only spell out (English
/// text for a Hebrew voice, say) is spoken by an English voice of the same gender instead.
/// </summary>
internal sealed partial class EspeakVoiceSelector
{
    public const string DefaultSpeaker = "en-US-AnaNeural";

    // Variants that sound female or male in every language, most natural first.
    private static readonly string[] s_femaleVariants = ["f3", "f2", "f4", "f5", "Annie", "steph", "linda", "belinda", "Andrea", "anika", "f1", "Alicia"];
    private static readonly string[] s_maleVariants = ["m3", "m1", "m2", "m4", "m6", "m7", "m5", "m8", "adam", "david", "benjamin", "john"];

    // Each pass over the variant list moves pitch and pace, so later voices still differ.
    private static readonly (int Pitch, int Speed)[] s_tiers = [(50, 165), (62, 150), (40, 180), (72, 160)];

    // The eight languages of the game that espeak-ng has no voice for, and the closest one it has.
    private static readonly Dictionary<string, string> s_standIns = new(StringComparer.OrdinalIgnoreCase)
    {
        ["fil"] = "id",  // Austronesian, Latin spelling read as written
        ["gl"] = "es",   // Galician spelling follows Spanish
        ["km"] = "vi",   // the nearest relative; Khmer script itself cannot be read (see SpeakableText)
        ["lo"] = "th",   // Lao script is mapped onto Thai letters first
        ["mn"] = "kk",   // Cyrillic with ө and ү, as Kazakh writes them
        ["ps"] = "fa",   // Iranian, Perso-Arabic script
        ["so"] = "om",   // Cushitic, Latin spelling
        ["zu"] = "tn",   // Southern Bantu
        ["jv"] = "id",
        ["su"] = "id",
    };

    // English speakers flite has a voice for.
    private static readonly Dictionary<string, string> s_fliteVoices = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en-US-AriaNeural"] = "slt",
        ["en-US-GuyNeural"] = "rms",
        ["en-US-EricNeural"] = "kal16",
        ["en-GB-RyanNeural"] = "awb",
    };

    private readonly Dictionary<string, string> _languageFiles;
    private readonly string[] _female;
    private readonly string[] _male;
    private readonly HashSet<string> _flite;

    /// <param name="languageFiles">espeak-ng languages available ("en-gb") and their voice files ("gmw/en").</param>
    /// <param name="variants">espeak-ng variant names available ("f3", "m1", …).</param>
    /// <param name="fliteVoices">flite voices available ("slt", …); empty when flite is not installed.</param>
    public EspeakVoiceSelector(IReadOnlyDictionary<string, string> languageFiles, IEnumerable<string> variants, IEnumerable<string> fliteVoices)
    {
        _languageFiles = new Dictionary<string, string>(languageFiles, StringComparer.OrdinalIgnoreCase);
        var available = new HashSet<string>(variants, StringComparer.OrdinalIgnoreCase);
        _female = [.. s_femaleVariants.Where(available.Contains)];
        _male = [.. s_maleVariants.Where(available.Contains)];
        _flite = new HashSet<string>(fliteVoices, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>A selector whose languages are their own voice files (for tests and bare listings).</summary>
    public EspeakVoiceSelector(IEnumerable<string> languages, IEnumerable<string> variants)
        : this(languages.ToDictionary(l => l, l => l, StringComparer.OrdinalIgnoreCase), variants, [])
    {
    }

    /// <summary>The speaker whose voice is used for <paramref name="identifier"/>.</summary>
    public static VoiceInfo Resolve(string? identifier)
    {
        if (!string.IsNullOrWhiteSpace(identifier))
        {
            if (VoiceCatalog.Find(identifier.Trim()) is { } known)
            {
                return known;
            }

            var match = IdentifierPattern().Match(identifier.Trim());
            if (match.Success && VoiceCatalog.FirstOfLanguage(match.Groups["lang"].Value) is { } first)
            {
                return first;
            }
        }

        return VoiceCatalog.Find(DefaultSpeaker)!;
    }

    /// <summary>How <paramref name="text"/> is spoken for the speaker <paramref name="identifier"/>.</summary>
    public VoicePlan PlanFor(string? identifier, string text)
    {
        var voice = Resolve(identifier);
        if (!voice.Language.Equals("en", StringComparison.OrdinalIgnoreCase) && SpeakableText.NeedsEnglishVoice(voice.Language, text))
        {
            voice = EnglishStandIn(voice);
        }

        return PlanFor(voice);
    }

    /// <summary>How the voice is spoken when its text suits its language.</summary>
    public VoicePlan PlanFor(VoiceInfo voice)
    {
        if (s_fliteVoices.TryGetValue(voice.Identifier, out var flite) && _flite.Contains(flite))
        {
            return new VoicePlan(VoicePlan.Flite, "en", flite, "", 50, 175);
        }

        var language = Candidates(voice.Language.ToLowerInvariant(), voice.Region.ToLowerInvariant())
            .FirstOrDefault(_languageFiles.ContainsKey) ?? (_languageFiles.ContainsKey("en-us") ? "en-us" : "en");
        var file = _languageFiles.GetValueOrDefault(language, language);
        var variants = voice.Female ? _female : _male;
        var place = PlaceInLanguage(voice);
        if (variants.Length == 0)
        {
            var bare = s_tiers[place % s_tiers.Length];
            return new VoicePlan(VoicePlan.Espeak, language, file, "", bare.Pitch, bare.Speed);
        }

        var variant = variants[place % variants.Length];
        var (pitch, speed) = s_tiers[place / variants.Length % s_tiers.Length];
        return new VoicePlan(VoicePlan.Espeak, language, file + "+" + variant, variant, pitch, speed);
    }

    // Among the voices of the same language and gender, in the game's order, skipping those flite speaks.
    private int PlaceInLanguage(VoiceInfo voice)
    {
        var place = 0;
        foreach (var other in VoiceCatalog.All)
        {
            if (other.Identifier.Equals(voice.Identifier, StringComparison.OrdinalIgnoreCase))
            {
                return place;
            }

            if (other.Language.Equals(voice.Language, StringComparison.OrdinalIgnoreCase) && other.Female == voice.Female
                && !(s_fliteVoices.TryGetValue(other.Identifier, out var flite) && _flite.Contains(flite)))
            {
                place++;
            }
        }

        return place;
    }

    // An English voice of the same gender, the same one for the same speaker.
    private static VoiceInfo EnglishStandIn(VoiceInfo voice)
    {
        var english = VoiceCatalog.All.Where(v => v.Language == "en" && v.Female == voice.Female && !s_fliteVoices.ContainsKey(v.Identifier)).ToList();
        var own = VoiceCatalog.All.Where(v => v.Language == voice.Language && v.Female == voice.Female).ToList();
        var index = Math.Max(0, own.FindIndex(v => v.Identifier == voice.Identifier));
        return english[index % english.Count];
    }

    private static IEnumerable<string> Candidates(string language, string region)
    {
        switch (language)
        {
            case "en":
                yield return region is "us" or "ca" or "ph" ? "en-us" : "en-gb";
                break;
            case "es":
                yield return region is "es" or "gq" ? "es" : "es-419";
                break;
            case "fr":
                yield return region is "be" or "ch" ? "fr-" + region : "fr-fr";
                break;
            case "pt":
                yield return region == "br" ? "pt-br" : "pt";
                break;
            case "zh":
                // espeak-ng 1.51's "cmn" reads characters as pinyin with its tone digits spoken in English
                // ("ni three hao three"); its pinyin voice reads the same characters properly.
                yield return region == "hk" ? "yue" : "cmn-latn-pinyin";
                yield return region == "hk" ? "yue" : "cmn";
                break;
        }

        if (s_standIns.TryGetValue(language, out var standIn))
        {
            yield return standIn;
        }

        yield return language + "-" + region;
        yield return language;
    }

    [GeneratedRegex(@"^(?<lang>[a-zA-Z]{2,3})-")]
    private static partial Regex IdentifierPattern();
}
