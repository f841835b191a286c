/*
 * Flips the sound and music flags in GameData, stores them as 1 or 0 under SoundController's keys,
 * and rewrites the button labels. SoundController reads the same flags when it plays.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>The runner's settings panel: the sound and music switches, stored as "SoundOn" and "MusicOn".</summary>
public sealed class SettingManager : Component
{
    public SceneObject? SettingPanel;
    public UiText? SoundBtn;
    public UiText? MusicBtn;
    /// <summary>
    /// Index 0 is the text for on and index 1 for off, in both label arrays.
    /// </summary>
    public string[] SoundSprite = { "Sound: on", "Sound: off" };
    public string[] MusicSprite = { "Music: on", "Music: off" };

    protected override void OnWake() => SoundController.ReadStates(Loop);

    public void SetSoundState()
    {
        if (SoundBtn != null) SoundBtn.Text = SoundSprite[GameData.Sound_state ? 0 : 1];
    }

    public void SetMusicState()
    {
        if (MusicBtn != null) MusicBtn.Text = MusicSprite[GameData.Music_state ? 0 : 1];
    }

    public void SoundButton()
    {
        GameData.Sound_state = !GameData.Sound_state;
        Loop.Settings.SetInt(SoundController.SoundKey, GameData.Sound_state ? 1 : 0);
        SetSoundState();
        // Played after the flag has flipped, so switching sound on is heard and switching it off
        // is silent.
        SoundController.Play(Loop, "Click");
    }

    public void MusicButton()
    {
        GameData.Music_state = !GameData.Music_state;
        Loop.Settings.SetInt(SoundController.MusicKey, GameData.Music_state ? 1 : 0);
        SetMusicState();
        // Must follow the flip, because ToggleBGM starts or stops the music according to
        // Music_state.
        SoundController.Of(Loop)?.ToggleBGM();
        SoundController.Play(Loop, "Click");
    }

    public void ShowSettingPanel()
    {
        SoundController.Play(Loop, "Click");
        SetSoundState();
        SetMusicState();
        SettingPanel?.SetActive(true);
    }

    public void CloseSettingPanel()
    {
        SettingPanel?.SetActive(false);
        SoundController.Play(Loop, "Click");
    }
}
