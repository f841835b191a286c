/*
 * Checks which voice speaks for each speaker and how text is prepared for it. Most tests ask
 * s_listed, a selector built from fixed lists, for a plan and so need no speech tool; those marked
 * ToolFact or ToolTheory synthesise real audio and are skipped where a tool is missing.
 * SpeakableText is tested beside it, for when a text needs an English voice and for how it is
 * rewritten. Several tests walk the whole VoiceCatalog or all PersonaLines, so a new voice or line
 * is covered without a new case.
 */
using Zindle.Services.Audio;
using Zindle.Services.Speech;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

/// <summary>Every voice of the game sounds like itself: distinct within its language, of its gender, and readable.</summary>
public class VoiceVarietyTests
{
    // What espeak-ng 1.51 lists, in short: the languages the game's table needs and the usual variants.
    private static readonly EspeakVoiceSelector s_listed = new(
        new Dictionary<string, string>
        {
            ["en-us"] = "gmw/en-US",
            ["en-gb"] = "gmw/en",
            ["es"] = "roa/es",
            ["es-419"] = "roa/es-419",
            ["fr-fr"] = "roa/fr",
            ["fr-be"] = "roa/fr-BE",
            ["fr-ch"] = "roa/fr-CH",
            ["ar"] = "sem/ar",
            ["cmn"] = "sit/cmn",
            ["cmn-latn-pinyin"] = "sit/cmn-Latn-pinyin",
            ["yue"] = "sit/yue",
            ["de"] = "gmw/de",
            ["id"] = "poz/id",
            ["th"] = "tai/th",
            ["kk"] = "trk/kk",
            ["fa"] = "ira/fa",
            ["om"] = "cus/om",
            ["tn"] = "bnt/tn",
            ["vi"] = "aav/vi",
            ["he"] = "sem/he",
            ["ja"] = "jpx/ja",
            ["hu"] = "urj/hu",
            ["my"] = "sit/my",
        },
        ["f1", "f2", "f3", "f4", "f5", "m1", "m2", "m3", "m4", "m5", "m6", "m7", "m8", "Annie", "steph", "linda", "belinda", "Andrea", "anika", "Alicia", "adam", "david", "benjamin", "john"],
        ["slt", "rms", "kal16", "awb"]);

    [Fact]
    public void Voices_of_one_language_are_pairwise_different_and_keep_their_gender()
    {
        foreach (var language in VoiceCatalog.All.GroupBy(v => v.Language))
        {
            var plans = language.Select(v => (v, plan: s_listed.PlanFor(v))).ToList();
            // Two speakers may share an engine and voice as long as pitch or speed differs; only
            // four equal values count as the same sound.
            var sounds = plans.Select(p => (p.plan.Engine, p.plan.Voice, p.plan.Pitch, p.plan.Speed)).ToList();
            Assert.True(sounds.Distinct().Count() == sounds.Count, $"{language.Key}: two voices sound alike");
            // Gender is judged by the variant's name, which is checked for espeak plans only;
            // plans for the other engine are left out.
            foreach (var (voice, plan) in plans.Where(p => p.plan.Engine == VoicePlan.Espeak))
            {
                Assert.True(voice.Female == IsFemaleVariant(plan.Variant), $"{voice.Identifier} got {plan.Variant}");
            }
        }
    }

    [Theory]
    [InlineData("en-US-AriaNeural", "slt")]
    [InlineData("en-US-GuyNeural", "rms")]
    [InlineData("en-GB-RyanNeural", "awb")]
    public void Some_english_speakers_use_flite_when_it_is_there(string speaker, string flite)
    {
        // The expected names come from the third list given to s_listed, so no flite installation
        // is needed.
        Assert.Equal((VoicePlan.Flite, flite), (s_listed.PlanFor(speaker, "Hello").Engine, s_listed.PlanFor(speaker, "Hello").Voice));
        // Built without a list of flite voices, this selector must fall back to espeak for the
        // same speakers.
        var withoutFlite = new EspeakVoiceSelector(["en-us", "en-gb"], ["f3", "m3"]);
        Assert.Equal(VoicePlan.Espeak, withoutFlite.PlanFor(speaker, "Hello").Engine);
    }

    [Theory]
    [InlineData("fil-PH-BlessicaNeural", "id")]
    [InlineData("gl-ES-RoiNeural", "es")]
    [InlineData("km-KH-PisethNeural", "vi")]
    [InlineData("lo-LA-KeomanyNeural", "th")]
    [InlineData("mn-MN-BataaNeural", "kk")]
    [InlineData("ps-AF-LatifaNeural", "fa")]
    [InlineData("so-SO-UbaxNeural", "om")]
    [InlineData("zu-ZA-ThandoNeural", "tn")]
    [InlineData("zh-CN-XiaoxiaoNeural", "cmn-latn-pinyin")] // plain "cmn" speaks tone digits in English
    [InlineData("zh-TW-YunJheNeural", "cmn-latn-pinyin")]
    [InlineData("zh-HK-WanLungNeural", "yue")]
    public void Languages_espeak_lacks_borrow_the_closest_one(string speaker, string language)
    {
        // The text has no letters, so it gives no sign of being English and the plan shows the
        // language chosen for the speaker.
        Assert.Equal(language, s_listed.PlanFor(speaker, "123").Language);
    }

    /// <summary>
    /// The flag says whether the text moves to an English voice, not whether it is English: "Hello"
    /// for a British speaker is false because her own voice already fits. The Hungarian pair shows
    /// that script alone does not decide, as both texts use Latin letters.
    /// </summary>
    public static TheoryData<string, string, bool> EnglishTexts => new()
    {
        { "he-IL-HilaNeural", "Hi there, friend! So happy to see you!", true },
        { "ja-JP-KeitaNeural", "OK", true },
        { "he-IL-HilaNeural", "שלום, חבר!", false },
        { "hu-HU-NoemiNeural", "Ooh, tell me more! I love listening to you.", true },
        { "hu-HU-NoemiNeural", "Szia, barátom! Örülök, hogy látlak!", false },
        { "es-MX-DaliaNeural", "Me llamo Zindle", false },
        { "de-DE-KatjaNeural", "So ein schöner Tag", false },
        { "en-GB-SoniaNeural", "Hello", false },
    };

    [Theory]
    [MemberData(nameof(EnglishTexts))]
    public void English_text_is_spoken_by_an_english_voice_of_the_same_gender(string speaker, string text, bool english)
    {
        var plan = s_listed.PlanFor(speaker, text);
        // The plan without any text is the speaker's usual one and serves as the baseline.
        var own = s_listed.PlanFor(EspeakVoiceSelector.Resolve(speaker));

        if (english)
        {
            Assert.StartsWith("en", plan.Language, StringComparison.Ordinal);
            Assert.Equal(EspeakVoiceSelector.Resolve(speaker).Female, IsFemaleVariant(plan.Variant));
        }
        else
        {
            // The whole plan has to match, not just its language, so text in the speaker's own
            // language changes nothing about the voice.
            Assert.Equal(own, plan);
        }
    }

    [Fact]
    public void English_replies_for_languages_the_pet_lacks_are_spoken_by_english_voices()
    {
        // The placeholders are filled in first, because the decision has to hold for the sentence
        // as it is spoken, name and time included.
        var englishLines = Enum.GetValues<Zindle.Services.Chat.PersonaTopic>()
            .SelectMany(t => Zindle.Services.Chat.PersonaLines.English.LinesFor(t))
            .Select(l => l.Replace("{name}", "Zindle", StringComparison.Ordinal).Replace("{time}", "9:05", StringComparison.Ordinal));
        // Keeps the voices whose language has no PersonaLines set of its own. A voice with code
        // "fr" becomes "French" and drops out if some set's name starts with that. English voices
        // are left out, as they need no switch.
        var spokenElsewhere = VoiceCatalog.All.Where(v => v.Language != "en" && Zindle.Services.Chat.PersonaLines.All.All(p => !p.Name.StartsWith(LanguageName(v.Language), StringComparison.Ordinal)));

        foreach (var line in englishLines)
        {
            foreach (var voice in spokenElsewhere)
            {
                // One failing pair means that this voice would read an English line with the rules
                // of another language.
                Assert.True(SpeakableText.NeedsEnglishVoice(voice.Language, line), $"{voice.Identifier} would read \"{line}\"");
            }
        }
    }

    /// <summary>
    /// The counterpart of the test above: lines written in a language must not be mistaken for
    /// English, even with the Latin name "Zindle Fox" put into them.
    /// </summary>
    [Fact]
    public void The_pets_own_lines_keep_their_languages_voices()
    {
        // Maps the name of each PersonaLines set to its language code. A set whose name is missing
        // here makes the lookup below throw, so a new language needs an entry.
        var codes = new Dictionary<string, string>
        {
            ["Spanish"] = "es",
            ["French"] = "fr",
            ["German"] = "de",
            ["Chinese"] = "zh",
            ["Portuguese"] = "pt",
            ["Italian"] = "it",
            ["Russian"] = "ru",
            ["Turkish"] = "tr",
            ["Arabic"] = "ar",
            ["Indonesian"] = "id",
            ["Japanese"] = "ja",
            ["Korean"] = "ko",
            ["Vietnamese"] = "vi",
            ["Hindi"] = "hi",
            ["Bengali"] = "bn",
            ["Urdu"] = "ur",
            ["Marathi"] = "mr",
            ["Telugu"] = "te",
            ["Tamil"] = "ta",
        };
        foreach (var language in Zindle.Services.Chat.PersonaLines.All.Where(l => l.Name != "English"))
        {
            foreach (var line in Enum.GetValues<Zindle.Services.Chat.PersonaTopic>().SelectMany(language.LinesFor))
            {
                var text = line.Replace("{name}", "Zindle Fox", StringComparison.Ordinal).Replace("{time}", "9:05", StringComparison.Ordinal);
                Assert.False(SpeakableText.NeedsEnglishVoice(codes[language.Name], text), $"{language.Name}: \"{text}\" would go to an English voice");
            }
        }
    }

    [ToolFact(Tools.Espeak, Tools.Flite)]
    public async Task Flite_speakers_are_spoken_by_flite()
    {
        var synthesizer = new EspeakSynthesizer(new SpeechOptions());

        var aria = await synthesizer.SpeakAsync("Hello there, my friend!", "en-US-AriaNeural", CancellationToken.None);
        // Also an English speaker, but one expected to stay with espeak-ng, so the two sample
        // rates show which engine produced each clip.
        var ana = await synthesizer.SpeakAsync("Hello there, my friend!", "en-US-AnaNeural", CancellationToken.None);

        Assert.Equal(16000, aria.SampleRate); // flite's voices; espeak-ng writes 22 050 Hz
        Assert.Equal(22050, ana.SampleRate);
        Assert.InRange(aria.DurationSeconds, 0.8, 4);
    }

    /// <summary>
    /// The rows follow the borrowed voices: Lao letters become Thai ones for "th", and the Pashto
    /// letter in the third row becomes its Persian counterpart for "fa". One Lao letter may turn
    /// into two Thai ones, as in the second row. Khmer has no such mapping for "vi", so only the
    /// Latin name is left. Plain English stays as it is.
    /// </summary>
    [Theory]
    [InlineData("th", "ສະບາຍດີ", "สะบายดี")]
    [InlineData("th", "ໜ້າ", "หน้า")]
    [InlineData("fa", "ملګریه", "ملگریه")]
    [InlineData("vi", "សួស្តី Zindle", "Zindle")]
    [InlineData("en-us", "plain text", "plain text")]
    public void Text_is_made_readable_for_the_language_that_speaks_it(string language, string text, string spoken)
    {
        Assert.Equal(spoken, SpeakableText.Prepare(language, text));
    }

    [ToolFact(Tools.Espeak)]
    public async Task Every_voice_speaks_and_voices_of_each_language_sound_different()
    {
        var synthesizer = new EspeakSynthesizer(new SpeechOptions());
        // Digits are read in every language's own words, whatever its script (espeak-ng's Hebrew reads no digits).
        var spoken = new System.Collections.Concurrent.ConcurrentBag<(VoiceInfo voice, PcmAudio audio)>();
        // Up to four clips are made at once and finish in any order, so they go into a concurrent
        // bag, each with its voice to identify it later.
        await Parallel.ForEachAsync(VoiceCatalog.All, new ParallelOptions { MaxDegreeOfParallelism = 4 }, async (voice, token) =>
            spoken.Add((voice, await synthesizer.SpeakAsync(voice.Language == "he" ? "שלום חבר" : "1 2 3 4 5", voice.Identifier, token))));

        foreach (var language in spoken.GroupBy(s => s.voice.Language))
        {
            // The bag has no useful order; sorting by the catalogue's Order keeps the comparisons
            // and their messages the same from run to run.
            var clips = language.OrderBy(c => c.voice.Order).ToList();
            Assert.All(clips, c => Assert.True(c.audio.DurationSeconds > 0.5, $"{c.voice.Identifier} is silent"));
            for (var i = 0; i < clips.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no clip with itself: three clips
                // give 0-1, 0-2 and 1-2.
                for (var j = i + 1; j < clips.Count; j++)
                {
                    // Only clips with identical samples fail, so this catches voices that ended up
                    // with the same settings, not ones that merely sound close.
                    Assert.False(clips[i].audio.Samples.AsSpan().SequenceEqual(clips[j].audio.Samples), $"{clips[i].voice.Identifier} sounds like {clips[j].voice.Identifier}");
                }
            }

            var female = clips.Where(c => c.voice.Female).Select(c => Pitch.MedianHz(c.audio)).ToList();
            var male = clips.Where(c => !c.voice.Female).Select(c => Pitch.MedianHz(c.audio)).ToList();
            // A language with voices of one gender has nothing to compare, and an average needs at
            // least one value.
            if (female.Count > 0 && male.Count > 0)
            {
                // The female average must be more than 30 percent higher: with male voices at 120
                // Hz it has to exceed 156 Hz.
                Assert.True(female.Average() > male.Average() * 1.3, $"{language.Key}: female voices at {female.Average():F0} Hz, male at {male.Average():F0} Hz");
            }
        }
    }

    /// <summary>
    /// These speakers' languages borrow another language's voice, so the greeting must be readable
    /// for that voice. The Pashto row contains the same word that the readable-text test rewrites
    /// for "fa".
    /// </summary>
    [ToolTheory(Tools.Espeak)]
    [InlineData("fil-PH-BlessicaNeural", "Kumusta ka, kaibigan?")]
    [InlineData("gl-ES-SabelaNeural", "Ola, como estás?")]
    [InlineData("lo-LA-KeomanyNeural", "ສະບາຍດີ")]
    [InlineData("mn-MN-YesuiNeural", "Сайн байна уу")]
    [InlineData("ps-AF-GulNawazNeural", "سلام ملګریه")]
    [InlineData("so-SO-MuuseNeural", "Nabad, sidee tahay?")]
    [InlineData("zu-ZA-ThembaNeural", "Sawubona, mngane wami")]
    public async Task Greetings_in_languages_espeak_lacks_are_spoken_not_spelled(string speaker, string greeting)
    {
        var synthesizer = new EspeakSynthesizer(new SpeechOptions());

        var audio = await synthesizer.SpeakAsync(greeting, speaker, CancellationToken.None);

        // Reading out character names ("letter …") of a few words takes many seconds.
        Assert.InRange(audio.DurationSeconds, 0.3, 3.0);
    }

    /// <summary>
    /// Takes the first word of the culture's English name, so "Norwegian Bokmål" gives "Norwegian".
    /// The caller compares it with the start of a set's name.
    /// </summary>
    private static string LanguageName(string code) => new System.Globalization.CultureInfo(code).EnglishName.Split(' ')[0];

    /// <summary>
    /// Covers f1 to f5 by their first letter and the named female variants one by one; every other
    /// name counts as male. A female variant added to s_listed needs an entry here unless it starts
    /// with a lower-case "f".
    /// </summary>
    private static bool IsFemaleVariant(string variant) =>
        variant is "Annie" or "steph" or "linda" or "belinda" or "Andrea" or "anika" or "Alicia" || variant.StartsWith('f');
}
