/*
 * Guards the fixed table of languages and voices and the mapping from a device locale to one of
 * its keys. Counts and order are pinned because voices are stored and looked up by index. Sample
 * rows and a sweep over the table check that display names and service identifiers line up. The
 * mapping has two steps, tested apart: DeviceLocale turns a culture into an English name, and
 * FindKeyIn looks for a table key inside that name.
 */
using System.Globalization;
using Zindle.Engine.Platform;
using Zindle.Game.Chat;

namespace Zindle.Game.Tests.Chat;

public class LanguageTableTests
{
    [Fact]
    public void Table_holds_74_languages_and_301_voices_in_order()
    {
        Assert.Equal(74, LanguageTable.Count);
        Assert.Equal(301, LanguageTable.VoiceCount);
        Assert.Equal(301, LanguageTable.Languages.Values.Sum(v => v.speakerNames.Count));
        Assert.Equal(LanguageTable.Keys, LanguageTable.Languages.Keys);
        Assert.Equal(new[] { "Afrikaans", " Amharic", "Arabic" }, LanguageTable.Keys.Take(3));
        // Chinese comes right before Zulu, so the order is not alphabetical and sorting the table
        // would break this.
        Assert.Equal(new[] { "Chinese", "Zulu" }, LanguageTable.Keys.TakeLast(2));
        Assert.Equal(13, LanguageTable.Keys.ToList().IndexOf("English"));
    }

    [Fact]
    public void Amharic_keeps_its_leading_space()
    {
        Assert.True(LanguageTable.TryGet(" Amharic", out var am));
        Assert.Equal("am", am.languageName);
        // The lookup must not trim: the space is part of the key that settings hold.
        Assert.False(LanguageTable.TryGet("Amharic", out _));
    }

    /// <summary>
    /// The rule drops the gender, puts the language code in front and appends "Neural":
    /// "ZA-Adri-Female" under "af" gives "af-ZA-AdriNeural". The exceptions are the Bengali names,
    /// which lose a final k, and the Zulu ones, which have no hyphen before the gender.
    /// </summary>
    [Theory]
    [InlineData("Afrikaans", 0, "ZA-Adri-Female", "af-ZA-AdriNeural")]
    [InlineData("Chinese", 7, "CN-shaanxi-Xiaoni-Female", "zh-CN-shaanxi-XiaoniNeural")]
    [InlineData("English", 0, "AU-Natasha-Female", "en-AU-NatashaNeural")]
    [InlineData("English", 13, "IN-NeerjaExpressive-Female", "en-IN-NeerjaExpressiveNeural")]
    [InlineData("English", 28, "US-Ana-Female", "en-US-AnaNeural")]
    [InlineData("Spanish", 11, "CU-Manuel-Male", "es-CU-ManuelNeural")]
    [InlineData("Korean", 0, "KR-SunHi-Female", "ko-KR-SunHiNeural")]
    [InlineData("Bengali", 1, "BD-Pradeepk-Male", "bn-BD-PradeepNeural")]
    [InlineData("Bengali", 2, "IN-Bashkark-Male", "bn-IN-BashkarNeural")]
    [InlineData("Zulu", 0, "ZA-ThandoFemale", "zu-ZA-ThandoNeural")]
    [InlineData("Zulu", 1, "ZA-ThembaMale", "zu-ZA-ThembaNeural")]
    public void Voice_identifiers_follow_the_rule_and_its_exceptions(string key, int index, string display, string id)
    {
        Assert.True(LanguageTable.TryGet(key, out var voices));
        Assert.Equal(display, voices.speakerNames[index]);
        Assert.Equal(id, voices.postNames[index]);
    }

    [Fact]
    public void Every_voice_has_a_well_formed_identifier()
    {
        foreach (var (key, v) in LanguageTable.Languages)
        {
            // Checked first because Zip stops at the shorter list and would hide a surplus entry.
            Assert.Equal(v.speakerNames.Count, v.postNames.Count);
            foreach (var (display, id) in v.speakerNames.Zip(v.postNames))
            {
                Assert.DoesNotContain(' ', display);
                Assert.DoesNotContain(',', display);
                Assert.StartsWith(v.languageName + "-", id, StringComparison.Ordinal);
                Assert.EndsWith("Neural", id, StringComparison.Ordinal);
                Assert.DoesNotContain("Female", id, StringComparison.Ordinal);
                // Needed beside the check for "Female": the comparison is case-sensitive, and
                // "Female" does not contain "Male".
                Assert.DoesNotContain("Male", id, StringComparison.Ordinal);
            }
            Assert.Equal(v.postNames.Count, v.postNames.Distinct().Count());
            Assert.False(string.IsNullOrWhiteSpace(key));
        }
    }

    /// <summary>
    /// "Malayalam" also contains "Malay", so the longer key has to come first in the table.
    /// "Amharic" yields null because the key's leading space is not in the device name.
    /// </summary>
    [Theory]
    [InlineData("ChineseSimplified", "Chinese")]
    [InlineData("ChineseTraditional", "Chinese")]
    [InlineData("SerboCroatian", "Croatian")]
    [InlineData("Malayalam", "Malayalam")]
    [InlineData("Malay", "Malay")]
    [InlineData("Norwegian Bokmål", "Norwegian")]
    [InlineData("English", "English")]
    [InlineData("Amharic", null)]
    [InlineData("Basque", null)]
    [InlineData("Unknown", null)]
    [InlineData("", null)]
    public void Device_language_maps_to_the_first_key_inside_its_name(string device, string? key)
    {
        Assert.Equal(key, LanguageTable.FindKeyIn(device));
    }

    /// <summary>
    /// Regions are dropped, as in de-CH to German, except for Chinese, where they decide between
    /// simplified and traditional. The empty name is the invariant culture, which has no language.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("de-CH", "German")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("sr-Latn-RS", "Serbian")]
    [InlineData("nb-NO", "Norwegian Bokmål")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("", "Unknown")]
    public void Device_locale_names_the_culture_language_in_english(string culture, string name)
    {
        Assert.Equal(name, DeviceLocale.FromCulture(CultureInfo.GetCultureInfo(culture)).LanguageName);
    }
}
