/*
 * Checks the voice catalog's facts and how a speaker name is turned into a voice plan. The tests
 * share one selector built from fixed language and variant lists, so results don't depend on the
 * speech tools installed on the machine. The plans are compared by language, by gender and with
 * each other.
 */
using Zindle.Services.Speech;

namespace Zindle.Services.Tests;

public class VoiceTests
{
    private static readonly EspeakVoiceSelector s_selector = new(
        ["en-us", "en-gb", "es", "es-419", "fr-fr", "fr-be", "pt", "pt-br", "cmn", "yue", "de", "id", "af"],
        ["f2", "f3", "f4", "f5", "m1", "m2", "m3", "m4", "m6", "m7"]);

    [Fact]
    public void Catalog_knows_every_voice_of_the_game_with_its_gender()
    {
        Assert.Equal(301, VoiceCatalog.Count);
        Assert.True(VoiceCatalog.Find("zh-CN-shaanxi-XiaoniNeural")!.Female);
        Assert.False(VoiceCatalog.Find("bn-BD-PradeepNeural")!.Female);
        Assert.True(VoiceCatalog.Find("zu-ZA-ThandoNeural")!.Female);
        Assert.False(VoiceCatalog.Find("es-CU-ManuelNeural")!.Female);
        Assert.Equal("GB", VoiceCatalog.Find("cy-GB-NiaNeural")!.Region);
    }

    /// <summary>
    /// A missing region falls back within its language, so en-AU takes en-gb, and a missing
    /// language borrows another, so jv takes id. Names outside the catalog, even an empty one,
    /// still get a female voice instead of an error.
    /// </summary>
    [Theory]
    [InlineData("en-US-JennyNeural", "en-us", true)]
    [InlineData("en-GB-RyanNeural", "en-gb", false)]
    [InlineData("en-AU-NatashaNeural", "en-gb", true)]
    [InlineData("es-ES-AlvaroNeural", "es", false)]
    [InlineData("es-MX-DaliaNeural", "es-419", true)]
    [InlineData("fr-BE-GerardNeural", "fr-be", false)]
    [InlineData("fr-CA-SylvieNeural", "fr-fr", true)]
    [InlineData("pt-BR-FranciscaNeural", "pt-br", true)]
    [InlineData("zh-CN-YunxiNeural", "cmn", false)]
    [InlineData("zh-HK-HiuGaaiNeural", "yue", true)]
    [InlineData("de-CH-LeniNeural", "de", true)]
    [InlineData("jv-ID-SitiNeural", "id", true)]
    [InlineData("fr-XX-NobodyNeural", "fr-be", true)]
    [InlineData("xx-YY-Nobody", "en-us", true)]
    [InlineData("", "en-us", true)]
    [InlineData("../../etc/passwd", "en-us", true)]
    public void Voice_follows_language_region_and_gender(string speaker, string language, bool female)
    {
        // Digits carry no English words, so the text can't move the speaker to an English voice.
        var plan = s_selector.PlanFor(speaker, "123");

        Assert.Equal(language, plan.Language);
        Assert.StartsWith(language + "+", plan.Voice, StringComparison.Ordinal);
        // The variants in this selector start with f or m, so the first letter gives the gender.
        Assert.Equal(female ? 'f' : 'm', plan.Variant[0]);
    }

    [Fact]
    public void Same_speaker_always_gets_the_same_voice_and_speakers_differ()
    {
        var voices = new[] { "en-US-AnaNeural", "en-US-AriaNeural", "en-US-JennyNeural", "en-US-MichelleNeural" }.Select(s => s_selector.PlanFor(s, "Hi")).ToList();

        Assert.Equal(voices[0], s_selector.PlanFor("en-US-AnaNeural", "Hi"));
        Assert.Equal(4, voices.Distinct().Count());
    }
}
