using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;

namespace Zindle.Game.Puzzle.DDP;

/// <summary>
/// The puzzle scene's sound player: music on one source, effects on another, at the volumes chosen in the puzzle
/// menu (read once, when the scene wakes).
/// </summary>
public sealed class AudioManager : Component
{
    public float MusicVolume = 1f;
    public float SFXVolume = 1f;
    public AudioSource? _musicPlaybackSource;
    public AudioSource? _sfxPlaybackSource;

    /// <summary>The effect played last, or null (logs and tests).</summary>
    public AudioClip? LastSfxClip { get; private set; }

    protected override void OnWake()
    {
        SFXVolume = SettingKeys.PuzzleSoundVolume.Get();
        MusicVolume = SettingKeys.PuzzleMusicVolume.Get(SettingKeys.PuzzleMusicVolumeAudioDefault);
        if (_musicPlaybackSource != null) _musicPlaybackSource.Volume = MusicVolume;
        if (_sfxPlaybackSource != null) _sfxPlaybackSource.Volume = SFXVolume;
    }

    /// <summary>Plays <paramref name="Clip"/> once on the effects source; a missing clip is ignored.</summary>
    public void PlaySFXSound(AudioClip? Clip)
    {
        if (Clip == null) return;
        LastSfxClip = Clip;
        _sfxPlaybackSource?.PlayOneShot(Clip);
    }

    /// <summary>Makes <paramref name="Clip"/> the music and starts it; a missing clip is ignored.</summary>
    public void PlayMusic(AudioClip? Clip)
    {
        if (Clip == null || _musicPlaybackSource == null) return;
        _musicPlaybackSource.Clip = Clip;
        _musicPlaybackSource.Play();
    }

    /// <summary>True makes the music audible, false mutes it.</summary>
    public void ToggleMusic(bool value)
    {
        if (_musicPlaybackSource != null) _musicPlaybackSource.Mute = !value;
    }

    /// <summary>True makes the effects audible, false mutes them.</summary>
    public void ToggleSFX(bool value)
    {
        if (_sfxPlaybackSource != null) _sfxPlaybackSource.Mute = !value;
    }
}
