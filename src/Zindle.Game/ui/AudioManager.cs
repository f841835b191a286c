using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;

namespace Zindle.Game.Ui;

/// <summary>
/// The main scene's sound helper: the panels' click and other one-shots on <see cref="AudioSet"/>, and the mute
/// switch for the world's sound (effects, music and the sky's ambient and weather sound) while the pet listens.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Level written to mute a mixer, dB.</summary>
    public const float MutedDb = -80f;

    /// <summary>Sky ambient volume restored by <see cref="UnMuteAllAudio"/>.</summary>
    public const float AmbientOnVolume = 0.5f;

    /// <summary>Sky weather volume restored by <see cref="UnMuteAllAudio"/>.</summary>
    public const float WeatherOnVolume = 1f;

    /// <summary>The last instance that woke in the current loop (<see cref="EngineLoop.Current"/>).</summary>
    public static AudioManager? Instance
    {
        get => LoopInstance<AudioManager>.Current;
    }

    /// <summary>The live one of <paramref name="loop"/>, or null.</summary>
    public static AudioManager? Of(EngineLoop loop) => LoopInstance<AudioManager>.LiveOf(loop);

    public AudioSource? AudioSet;

    public AudioClip? ClickClip;

    /// <summary>Mixer of the world's sound effects; exposes "SoundVolume".</summary>
    public AudioMixer? MixerSound;

    /// <summary>Mixer of the music; exposes "MusicVolume".</summary>
    public AudioMixer? MixerMusic;

    protected override void OnWake() => LoopInstance<AudioManager>.Publish(this);

    protected override void OnDestroyed() => LoopInstance<AudioManager>.Withdraw(this);

    public void PlayClickSound() => PlaySound(ClickClip);

    public void PlaySound(AudioClip? clip) => PlaySound(clip, 1f);

    public void PlaySound(AudioClip? clip, float volume)
    {
        if (clip == null) return;
        AudioSet?.PlayOneShot(clip, volume);
    }

    public void MuteAllAudio() => SetWorldSound(MutedDb, 0f, 0f);

    public void UnMuteAllAudio() => SetWorldSound(0f, AmbientOnVolume, WeatherOnVolume);

    private void SetWorldSound(float mixerDb, float ambient, float weather)
    {
        MixerSound?.SetFloat("SoundVolume", mixerDb);
        MixerMusic?.SetFloat("MusicVolume", mixerDb);
        if (Loop.Services.Get<ISkySoundVolumes>() is { } sky)
        {
            sky.AmbientSoundVolume = ambient;
            sky.WeatherSoundVolume = weather;
        }
    }
}
