/*
 * Covers how the spoken language and voice are chosen, stored and shown. A stored language comes
 * first, then the device's language, then English; the choice lives in the settings under
 * "Game_Language" and "Game_Speaker", and the values in effect are read from PlayerPrefsKey. The
 * first tests call LanguageSpeakerChoice directly, the later ones go through the panel and its two
 * dropdowns. Each test opens its own GameStateScope before touching the settings, and values must
 * be stored before the choice is initialised or the panel is shown.
 */
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Chat;
using Zindle.Game.Preferences;
using Zindle.Game.Tests.Core;

namespace Zindle.Game.Tests.Chat;

public class LanguageSpeakerChoiceTests
{
    /// <summary>
    /// A null stored value means that the language key must not be written. Device names may differ
    /// from table keys, as with "SerboCroatian", which becomes "Croatian"; a device language
    /// without a match gives English and its first voice, unstored.
    /// </summary>
    [Theory]
    [InlineData("ChineseSimplified", "Chinese", "Chinese", "zh-CN-XiaoxiaoNeural")]
    [InlineData("SerboCroatian", "Croatian", "Croatian", "hr-HR-GabrijelaNeural")]
    [InlineData("German", "German", "German", "de-AT-IngridNeural")]
    [InlineData("Basque", null, "English", "en-AU-NatashaNeural")]
    [InlineData("Unknown", null, "English", "en-AU-NatashaNeural")]
    public void First_start_takes_the_language_from_the_device(string device, string? stored, string language, string voice)
    {
        using var s = new GameStateScope();
        LanguageSpeakerChoice.InitCurrentSpeaker(device);
        // HasKey separates a missing key from a stored value, which GetString alone might hide
        // behind a default.
        Assert.Equal(stored, s.Loop.Settings.HasKey("Game_Language") ? s.Loop.Settings.GetString("Game_Language") : null);
        Assert.Equal(language, PlayerPrefsKey.Language);
        Assert.Equal(voice, PlayerPrefsKey.LanguageSpeaker);
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device()
    {
        using var s = new GameStateScope();
        s.Loop.Settings.SetString("Game_Language", "French");
        // The index counts within the stored language's own voices, so 9 selects a French voice
        // although the device is German.
        s.Loop.Settings.SetInt("Game_Speaker", 9);
        LanguageSpeakerChoice.InitCurrentSpeaker("German");
        Assert.Equal(("French", "fr-FR-HenriNeural"), (PlayerPrefsKey.Language, PlayerPrefsKey.LanguageSpeaker));
    }

    [Fact]
    public void A_stored_language_outside_the_table_leaves_the_app_wide_values()
    {
        using var s = new GameStateScope();
        s.Loop.Settings.SetString("Game_Language", "Klingon");
        LanguageSpeakerChoice.InitCurrentSpeaker("German");
        // These are the values in effect before any choice. The voice differs from
        // "en-AU-NatashaNeural", the first English voice in the table, which shows that no English
        // fallback was applied.
        Assert.Equal(("English", "en-US-AnaNeural"), (PlayerPrefsKey.Language, PlayerPrefsKey.LanguageSpeaker));
        Assert.Equal("Klingon", s.Loop.Settings.GetString("Game_Language"));
    }

    /// <summary>
    /// One index lies above the range and one below it; both must lead to voice 0 and leave a log
    /// line naming the stored number.
    /// </summary>
    [Theory]
    [InlineData(39)]
    [InlineData(-1)]
    public void A_stored_voice_index_out_of_range_falls_back_to_the_first_voice(int stored)
    {
        using var s = new GameStateScope();
        s.Loop.Settings.SetString("Game_Language", "Welsh");
        s.Loop.Settings.SetInt("Game_Speaker", stored);
        // The device can be null here because the stored language already decides. The log is
        // passed in so that the warning can be checked.
        LanguageSpeakerChoice.InitCurrentSpeaker(null, s.Loop.Log);
        Assert.Equal("cy-GB-NiaNeural", PlayerPrefsKey.LanguageSpeaker);
        Assert.True(s.Harness.Logged($"Stored voice {stored} is not a voice of 'Welsh'"));
    }

    [Fact]
    public void Choosing_a_language_then_a_voice_stores_both_and_reselecting_keeps_the_voice()
    {
        using var s = new GameStateScope();
        // The out value is the voice index to preselect, 0 for a language that was not chosen
        // before.
        var voices = LanguageSpeakerChoice.ChooseLanguage("Spanish", out int first);
        Assert.NotNull(voices);
        Assert.Equal(0, first);
        LanguageSpeakerChoice.ChooseSpeaker("Spanish", 11);
        Assert.Equal(("Spanish", 11), (s.Loop.Settings.GetString("Game_Language"), s.Loop.Settings.GetInt("Game_Speaker")));
        Assert.Equal("es-CU-ManuelNeural", PlayerPrefsKey.LanguageSpeaker);

        // Choosing the current language again must not reset the voice, so index 11 survives; the
        // switch to French below does reset it.
        LanguageSpeakerChoice.ChooseLanguage("Spanish", out int again);
        Assert.Equal(11, again);
        Assert.Equal("es-CU-ManuelNeural", PlayerPrefsKey.LanguageSpeaker);

        LanguageSpeakerChoice.ChooseLanguage("French", out int other);
        Assert.Equal(0, other);
        // The default of -1 proves that 0 was really stored and is not just what a missing key
        // returns.
        Assert.Equal(0, s.Loop.Settings.GetInt("Game_Speaker", -1));
        Assert.Equal(("French", "fr-BE-CharlineNeural"), (PlayerPrefsKey.Language, PlayerPrefsKey.LanguageSpeaker));
    }

    [Fact]
    public void Choosing_a_key_outside_the_table_stores_it_and_offers_no_voices()
    {
        using var s = new GameStateScope();
        // The table's key is " Amharic" with a leading space, so this spelling finds no voices.
        // The raw key is stored all the same, while the language and voice in effect stay as they
        // were.
        Assert.Null(LanguageSpeakerChoice.ChooseLanguage("Amharic", out _));
        Assert.Equal("Amharic", s.Loop.Settings.GetString("Game_Language"));
        Assert.Equal("English", PlayerPrefsKey.Language);
        LanguageSpeakerChoice.ChooseSpeaker("Amharic", 1);
        // The index is stored without a voice to match it, and the voice in effect does not
        // change.
        Assert.Equal(1, s.Loop.Settings.GetInt("Game_Speaker"));
        Assert.Equal("en-US-AnaNeural", PlayerPrefsKey.LanguageSpeaker);
    }

    /// <summary>
    /// Builds the panel with its two dropdowns. Pass active as false to get a bound panel that has
    /// not been shown, so nothing has been chosen yet.
    /// </summary>
    private static (UILanguageSpeaker Panel, UiDropdown Language, UiDropdown Voice) Panel(GameStateScope s, bool active = true)
    {
        s.Loop.AddSystem(new UiSystem());
        var canvas = UiFactory.CreateCanvas(s.Loop, "Canvas");
        var language = UiFactory.CreateDropdown(canvas.Transform, "DropLanguage");
        var voice = UiFactory.CreateDropdown(canvas.Transform, "DropSpeaker");
        var obj = s.Loop.CreateObject("LanguagePanel");
        // The object is inactive while the component is added and bound, because showing the panel
        // fills the dropdowns and they must be attached by then.
        obj.SetActive(false);
        var panel = obj.AddComponent<UILanguageSpeaker>();
        panel.BindDropdowns(language, voice);
        if (active) obj.SetActive(true);
        return (panel, language, voice);
    }

    [Fact]
    public void Showing_the_panel_fills_the_dropdowns_with_the_stored_choice()
    {
        using var s = new GameStateScope();
        s.Loop.Settings.SetString("Game_Language", "Spanish");
        s.Loop.Settings.SetInt("Game_Speaker", 11);
        var (_, language, voice) = Panel(s);

        // The options follow the table's key order, so a dropdown value is also an index into
        // LanguageTable.Keys.
        Assert.Equal(LanguageTable.Keys, language.Options.Select(o => o.Text));
        Assert.Equal("Spanish", language.Options[language.Value].Text);
        Assert.Equal(44, voice.Options.Count);
        Assert.Equal(11, voice.Value);
        Assert.Equal(("Spanish", "es-CU-ManuelNeural"), (PlayerPrefsKey.Language, PlayerPrefsKey.LanguageSpeaker));
    }

    [Fact]
    public void Showing_the_panel_on_a_fresh_install_selects_english_and_its_first_voice()
    {
        using var s = new GameStateScope();
        Panel(s);
        Assert.Equal(("English", "en-AU-NatashaNeural"), (PlayerPrefsKey.Language, PlayerPrefsKey.LanguageSpeaker));
        Assert.False(s.Loop.Settings.HasKey("Game_Language")); // the default needs no storing
    }

    /// <summary>
    /// Afrikaans sits at value 0, which a new dropdown may already hold, so the voices must be
    /// filled even if selecting it changes no value.
    /// </summary>
    [Fact]
    public void The_first_language_shown_at_value_zero_still_fills_the_voices()
    {
        using var s = new GameStateScope();
        s.Loop.Settings.SetString("Game_Language", "Afrikaans");
        var (_, _, voice) = Panel(s);
        Assert.Equal(new[] { "ZA-Adri-Female", "ZA-Willem-Male" }, voice.Options.Select(o => o.Text));
        Assert.Equal("af-ZA-AdriNeural", PlayerPrefsKey.LanguageSpeaker);
    }

    [Fact]
    public void Picking_in_the_dropdowns_updates_the_choice()
    {
        using var s = new GameStateScope();
        var (_, language, voice) = Panel(s);
        // The key is looked up with its leading space, exactly as the table has it; without the
        // space IndexOf would return -1.
        language.Value = LanguageTable.Keys.ToList().IndexOf(" Amharic");
        Assert.Equal(new[] { "ET-Mekdes-Female", "ET-Ameha-Male" }, voice.Options.Select(o => o.Text));
        // Changing the voice dropdown stores the index, not the name: 1 is the second voice,
        // "am-ET-AmehaNeural".
        voice.Value = 1;
        Assert.Equal((" Amharic", 1), (s.Loop.Settings.GetString("Game_Language"), s.Loop.Settings.GetInt("Game_Speaker")));
        Assert.Equal((" Amharic", "am-ET-AmehaNeural"), (PlayerPrefsKey.Language, PlayerPrefsKey.LanguageSpeaker));
    }

    [Fact]
    public void Chat_start_uses_the_registered_device_locale()
    {
        using var s = new GameStateScope();
        s.Loop.Services.Set(new DeviceLocale("ChineseTraditional"));
        // The panel stays hidden, so the result can only come from the InitCurrentSpeaker call,
        // which reads the registered locale.
        var (panel, _, _) = Panel(s, active: false);
        panel.InitCurrentSpeaker();
        Assert.Equal("Chinese", s.Loop.Settings.GetString("Game_Language"));
        Assert.Equal("zh-CN-XiaoxiaoNeural", PlayerPrefsKey.LanguageSpeaker);
    }
}
