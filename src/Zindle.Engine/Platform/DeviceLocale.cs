using System.Globalization;

namespace Zindle.Engine.Platform;

/// <summary>
/// The device's language as an English name: the neutral language of the user-interface culture
/// ("English", "German", "Croatian", "Norwegian Bokmål"…), with Chinese reported as "ChineseSimplified" or
/// "ChineseTraditional" and the invariant culture as "Unknown". Register one in
/// <see cref="Core.EngineLoop.Services"/> to override the system's culture (tests, a command-line choice).
/// Immutable, any thread.
/// </summary>
public sealed class DeviceLocale
{
    /// <summary>The name reported when the culture names no language.</summary>
    public const string Unknown = "Unknown";

    /// <summary>A locale that reports <paramref name="languageName"/> as it is.</summary>
    public DeviceLocale(string languageName)
    {
        ArgumentNullException.ThrowIfNull(languageName);
        LanguageName = languageName;
    }

    /// <summary>The English language name, for example "English" or "ChineseSimplified".</summary>
    public string LanguageName { get; }

    /// <summary>The locale of the current thread's user-interface culture.</summary>
    public static DeviceLocale Current => FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The locale of <paramref name="culture"/>.</summary>
    public static DeviceLocale FromCulture(CultureInfo culture) => new(LanguageNameOf(culture));

    /// <summary>The English language name of <paramref name="culture"/> (see the type's summary).</summary>
    public static string LanguageNameOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var neutral = culture;
        bool traditional = false;
        while (neutral.Name.Length > 0)
        {
            if (neutral.Name.Equals("zh-Hant", StringComparison.OrdinalIgnoreCase)) traditional = true;
            if (neutral.IsNeutralCulture && neutral.Parent.Name.Length == 0) break;
            neutral = neutral.Parent;
        }
        if (neutral.Name.Length == 0) return Unknown;
        if (neutral.Name.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return traditional || IsTraditionalRegion(culture.Name) ? "ChineseTraditional" : "ChineseSimplified";

        // "Serbian (Latin)" and the like: the language without its script or region.
        string name = neutral.EnglishName;
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0) name = name[..paren];
        return name.Length == 0 ? Unknown : name;
    }

    private static bool IsTraditionalRegion(string cultureName) =>
        cultureName.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
        || cultureName.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
        || cultureName.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);

    /// <summary>The language name.</summary>
    public override string ToString() => LanguageName;
}
