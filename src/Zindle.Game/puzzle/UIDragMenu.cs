using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;
using Zindle.Game.Preferences;

namespace Zindle.Game.Puzzle;

/// <summary>
/// The puzzle menu: the music and sound sliders with their speaker icons, the picture buttons that open the
/// board, and the way back to the world. The volumes are stored every time they change, and once when the menu
/// starts, so the board finds both.
/// </summary>
public sealed class UIDragMenu : Component
{
    /// <summary>At or below this a slider shows its muted icon.</summary>
    public const float MutedThreshold = 0.01f;

    public UiSlider? MusicSlider;
    public UiSlider? SoundSlider;
    public AudioSource? MusicAudio;
    public AudioSource? SoundAudio;
    public AudioClip? ClickClip;
    public UiImage? MusicButton;
    public UiImage? SoundButton;

    /// <summary>Entry 0: audible; entry 1: muted.</summary>
    public UiSprite?[] MusicSprites = new UiSprite?[2];

    public UiSprite?[] SoundSprites = new UiSprite?[2];

    protected override void OnStart()
    {
        MobileAdsManager.Of(Loop)?.ShowBannerAds(MobileAdsManager.LowerCenter);
        float m = SettingKeys.PuzzleMusicVolume.Get();
        MusicSlider?.SetValueWithoutNotify(m);
        SetMusicValue(m);
        float s = SettingKeys.PuzzleSoundVolume.Get();
        SoundSlider?.SetValueWithoutNotify(s);
        SetSoundValue(s);
    }

    public void OnMusicValueChanged(float value) => SetMusicValue(value);

    public void OnSoundValueChanged(float value) => SetSoundValue(value);

    internal void SetMusicValue(float value)
    {
        if (MusicButton != null) MusicButton.Sprite = value <= MutedThreshold ? MusicSprites[1] : MusicSprites[0];
        SettingKeys.PuzzleMusicVolume.Set(value);
        if (MusicAudio != null) MusicAudio.Volume = value;
    }

    internal void SetSoundValue(float value)
    {
        if (SoundButton != null) SoundButton.Sprite = value <= MutedThreshold ? SoundSprites[1] : SoundSprites[0];
        SettingKeys.PuzzleSoundVolume.Set(value);
        if (SoundAudio != null) SoundAudio.Volume = value;
    }

    /// <summary>Stores the chosen picture's name, then opens the board.</summary>
    public void EnterGame(string TextureName)
    {
        SoundAudio?.PlayOneShot(ClickClip);
        SettingKeys.PuzzleTextureName.Set(TextureName);
        MobileAdsManager.Of(Loop)?.NoteChoice("a picture");
        MobileAdsManager.Of(Loop)?.HideBannerAds();
        Loop.Scenes.Load(PuzzleScenes.GameName);
    }

    /// <summary>Back to the world left, through the loading screen.</summary>
    public void ExitGame()
    {
        SoundAudio?.PlayOneShot(ClickClip);
        MobileAdsManager.Of(Loop)?.HideBannerAds();
        Loop.Scenes.Load(PuzzleScenes.BackName);
    }
}
