/*
 * Exercises AudioManager on a RepeatRig, which supplies the game loop and the audio system. One
 * test wires two mixers and a sky service and compares all four volumes after muting and unmuting;
 * the other starts with nothing wired and adds the source and the clip step by step.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Platform;
using Zindle.Game.Content.Sounds;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Pet;

public class AudioManagerTests
{
    private sealed class Sky : ISkySoundVolumes
    {
        /// <summary>
        /// Both volumes start at 0.7, which matches neither the muted value (0) nor the unmuted
        /// ones (0.5 and 1), so a call that wrote nothing would be noticed.
        /// </summary>
        public float AmbientSoundVolume { get; set; } = 0.7f;

        public float WeatherSoundVolume { get; set; } = 0.7f;
    }

    [Fact]
    public void Mute_and_unmute_set_both_mixers_and_the_sky_volumes()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(0, 0, 2));
        var sky = new Sky();
        rig.Loop.Services.Set<ISkySoundVolumes>(sky);
        AudioMixer sound = rig.Audio.CreateMixer("Sound"), music = rig.Audio.CreateMixer("Music");
        sound.ExposeVolume("SoundVolume", sound.Master);
        music.ExposeVolume("MusicVolume", music.Master);
        var manager = rig.Loop.CreateObject("AudioManager").AddComponent<AudioManager>();
        manager.MixerSound = sound;
        manager.MixerMusic = music;
        Assert.Same(manager, AudioManager.Instance);

        manager.MuteAllAudio();
        Assert.Equal((-80f, -80f, 0f, 0f), (sound.Master.VolumeDb, music.Master.VolumeDb, sky.AmbientSoundVolume, sky.WeatherSoundVolume));
        manager.UnMuteAllAudio();
        // Unmuting sets fixed levels and does not bring back the earlier ones: ambient goes from
        // 0.7 through 0 to 0.5, and weather to 1.
        Assert.Equal((0f, 0f, 0.5f, 1f), (sound.Master.VolumeDb, music.Master.VolumeDb, sky.AmbientSoundVolume, sky.WeatherSoundVolume));
    }

    [Fact]
    public void The_click_plays_as_overlapping_one_shots_and_nothing_is_needed_for_a_missing_piece()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(0, 0, 2));
        var manager = rig.Loop.CreateObject("AudioManager").AddComponent<AudioManager>();
        manager.MuteAllAudio(); // no mixers, no sky: nothing to do
        manager.PlayClickSound(); // no source yet
        manager.AudioSet = manager.SceneObject.AddComponent<AudioSource>();
        manager.ClickClip = ClickSound.Create(48000);
        manager.PlayClickSound();
        manager.PlaySound(manager.ClickClip, 0.5f);
        manager.PlaySound(null);
        Assert.True(manager.AudioSet.IsPlaying);
        // One voice comes from PlayClickSound once source and clip are set, the other from
        // PlaySound at 0.5. The click without a source and the null clip add none, and the second
        // sound does not cut off the first.
        Assert.Equal(2, rig.Audio.ActiveVoiceCount);
        float peak = 0;
        var samples = new float[manager.ClickClip.Samples];
        manager.ClickClip.GetData(samples, 0);
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        // The peak is the largest absolute sample: at least 0.2 so the click is not near silence,
        // at most 0.9 to stay below full scale.
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.True(Math.Abs(samples[0]) < 0.01f && Math.Abs(samples[^1]) < 0.01f); // no edge at either end
    }
}
