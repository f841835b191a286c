using System.Text;
using System.Text.RegularExpressions;

namespace Zindle.Services.Speech;

/// <summary>
/// Chooses an espeak-ng voice ("en-us+f3") for a speaker identifier: the language and region pick the
/// espeak language, the speaker's gender picks a female or male variant (the same one for the same speaker).
/// Unknown speakers get their language's first voice, or the game's default voice.
/// </summary>
internal sealed partial class EspeakVoiceSelector
{
    public const string DefaultSpeaker = "en-US-AnaNeural";

    private static readonly string[] s_femaleVariants = ["f2", "f3", "f4", "f5"];
    private static readonly string[] s_maleVariants = ["m1", "m2", "m3", "m4", "m6", "m7"];

    private readonly HashSet<string> _languages;
    private readonly HashSet<string> _variants;

    /// <param name="languages">espeak-ng language names available ("en-us", "cmn", …).</param>
    /// <param name="variants">espeak-ng variant names available ("f3", "m1", …).</param>
    public EspeakVoiceSelector(IEnumerable<string> languages, IEnumerable<string> variants)
    {
        _languages = new HashSet<string>(languages, StringComparer.OrdinalIgnoreCase);
        _variants = new HashSet<string>(variants, StringComparer.OrdinalIgnoreCase);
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

    /// <summary>The espeak-ng "-v" value for a speaker identifier.</summary>
    public string VoiceFor(string? identifier)
    {
        var voice = Resolve(identifier);
        var language = Candidates(voice.Language.ToLowerInvariant(), voice.Region.ToLowerInvariant())
            .FirstOrDefault(_languages.Contains) ?? "en-us";
        var variants = (voice.Female ? s_femaleVariants : s_maleVariants).Where(_variants.Contains).ToArray();
        if (variants.Length == 0)
        {
            return language;
        }

        var hash = 0u;
        foreach (var b in Encoding.UTF8.GetBytes(voice.Identifier))
        {
            hash = (hash * 31) + b;
        }

        return language + "+" + variants[hash % (uint)variants.Length];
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
                yield return region == "hk" ? "yue" : "cmn";
                break;
            case "jv" or "su":
                // No espeak voice of their own; Indonesian reads their spelling well.
                yield return "id";
                break;
        }

        yield return language + "-" + region;
        yield return language;
    }

    [GeneratedRegex(@"^(?<lang>[a-zA-Z]{2,3})-")]
    private static partial Regex IdentifierPattern();
}
