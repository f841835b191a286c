using Zindle.Engine.Logging;
using Zindle.Game.Preferences;

namespace Zindle.Game.Chat;

/// <summary>
/// The chat language and voice choice behind the language panel: kept in "Game_Language" and "Game_Speaker",
/// published in <see cref="PlayerPrefsKey.Language"/> and <see cref="PlayerPrefsKey.LanguageSpeaker"/>. A stored
/// voice index outside the language's voices falls back to its first voice. Main thread only.
/// </summary>
public static class LanguageSpeakerChoice
{
    /// <summary>
    /// At chat start: on first use take the language from the device's language name, then publish the stored
    /// language and voice when the language is in the table (otherwise leave the app-wide values as they are).
    /// </summary>
    public static void InitCurrentSpeaker(string? deviceLanguageName, Log? log = null)
    {
        if (!SettingKeys.GameLanguage.Exists)
        {
            string? found = LanguageTable.FindKeyIn(deviceLanguageName);
            if (found != null) SettingKeys.GameLanguage.Set(found);
        }
        string language = SettingKeys.GameLanguage.Get();
        if (!LanguageTable.TryGet(language, out var voices)) return;
        PlayerPrefsKey.Language = language;
        PlayerPrefsKey.LanguageSpeaker = voices.postNames[VoiceIndex(language, voices, SettingKeys.GameSpeaker.Get(), log)];
    }

    /// <summary>
    /// A language picked in the panel. A different language than the stored one is stored with voice 0. Returns
    /// the language's voices and the voice to select, or null when the key is not in the table.
    /// </summary>
    public static SpeakerData? ChooseLanguage(string key, out int speakerIndex, Log? log = null)
    {
        key ??= "";
        if (key != SettingKeys.GameLanguage.Get())
        {
            SettingKeys.GameLanguage.Set(key);
            SettingKeys.GameSpeaker.Set(0);
        }
        speakerIndex = 0;
        if (!LanguageTable.TryGet(key, out var voices)) return null;
        speakerIndex = VoiceIndex(key, voices, SettingKeys.GameSpeaker.Get(), log);
        PlayerPrefsKey.Language = key;
        PlayerPrefsKey.LanguageSpeaker = voices.postNames[speakerIndex];
        return voices;
    }

    /// <summary>A voice picked in the panel for the language <paramref name="currentKey"/>: stored, and published when valid.</summary>
    public static void ChooseSpeaker(string? currentKey, int index)
    {
        SettingKeys.GameSpeaker.Set(index);
        if (LanguageTable.TryGet(currentKey, out var voices) && index >= 0 && index < voices.postNames.Count)
            PlayerPrefsKey.LanguageSpeaker = voices.postNames[index];
    }

    private static int VoiceIndex(string language, SpeakerData voices, int stored, Log? log)
    {
        if (stored >= 0 && stored < voices.postNames.Count) return stored;
        log?.Warn($"Stored voice {stored} is not a voice of '{language}'; using its first voice");
        return 0;
    }
}
