using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.Chat;

/// <summary>
/// The chat screen's language and voice panel: a language dropdown with one option per table key and a voice
/// dropdown with the chosen language's voices. The choice is kept in "Game_Language" and "Game_Speaker" and
/// published in <see cref="PlayerPrefsKey.Language"/> and <see cref="PlayerPrefsKey.LanguageSpeaker"/>.
/// The screen's setup calls <see cref="BindDropdowns"/> so that the dropdowns' changes reach the handlers.
/// </summary>
public sealed class UILanguageSpeaker : Component
{
    private readonly IReadOnlyDictionary<string, SpeakerData> languageToVoices = LanguageTable.Languages;

    public UiDropdown? DropLanguage;

    public UiDropdown? DropSpeaker;

    /// <summary>Sets both dropdowns and routes their change events to <see cref="OnLanguageChanged"/> and <see cref="OnSpeakerChanged"/>.</summary>
    public void BindDropdowns(UiDropdown language, UiDropdown speaker)
    {
        Unbind();
        DropLanguage = language;
        DropSpeaker = speaker;
        language.ValueChanged += OnLanguageChanged;
        speaker.ValueChanged += OnSpeakerChanged;
    }

    /// <summary>Called by the chat controller when the chat screen starts.</summary>
    public void InitCurrentSpeaker()
    {
        var locale = Loop.Services.Get<DeviceLocale>() ?? DeviceLocale.Current;
        LanguageSpeakerChoice.InitCurrentSpeaker(locale.LanguageName, Loop.Log);
    }

    protected override void OnEnabled()
    {
        if (DropLanguage == null) return;
        DropLanguage.ClearOptions();
        DropLanguage.AddOptions(languageToVoices.Keys);
        string stored = SettingKeys.GameLanguage.Get();
        int index = DropLanguage.Options.FindIndex(o => o.Text == stored);
        // A stored name that is no key of the table shows the default language rather than nothing.
        if (index < 0) index = DropLanguage.Options.FindIndex(o => o.Text == LanguageTable.DefaultLanguage);
        if (index == DropLanguage.Value) OnLanguageChanged(index);
        DropLanguage.Value = index;
    }

    /// <summary>The language dropdown's change handler.</summary>
    public void OnLanguageChanged(int index)
    {
        if (DropLanguage == null || index < 0 || index >= DropLanguage.Options.Count) return;
        string key = DropLanguage.Options[index].Text;
        var voices = LanguageSpeakerChoice.ChooseLanguage(key, out int speakerIndex, Loop.Log);
        if (DropSpeaker == null) return;
        DropSpeaker.ClearOptions();
        if (voices == null) return;
        DropSpeaker.AddOptions(voices.speakerNames);
        DropSpeaker.Value = speakerIndex;
    }

    /// <summary>The voice dropdown's change handler.</summary>
    public void OnSpeakerChanged(int index)
    {
        string? key = DropLanguage != null && DropLanguage.Value < DropLanguage.Options.Count
            ? DropLanguage.Options[DropLanguage.Value].Text
            : null;
        LanguageSpeakerChoice.ChooseSpeaker(key, index);
    }

    protected override void OnDestroyed() => Unbind();

    private void Unbind()
    {
        if (DropLanguage != null) DropLanguage.ValueChanged -= OnLanguageChanged;
        if (DropSpeaker != null) DropSpeaker.ValueChanged -= OnSpeakerChanged;
    }
}
