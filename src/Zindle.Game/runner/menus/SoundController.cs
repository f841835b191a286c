using Zindle.Engine.Audio;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// The runner's sound player: named one-shot effects on two sources (a second effect overlaps the first, a third
/// cuts in on the second), the coin chime, the count-up tick, the jet-pack hiss and the background music. It is
/// the run's sound through <see cref="RunnerLinks"/>. An unknown name plays nothing and is logged once.
/// </summary>
public sealed class SoundController : Component, IRunnerSound, IPickupSound
{
    public const string SoundKey = "SoundOn";
    public const string MusicKey = "MusicOn";

    public static SoundController? Static
    {
        get => LoopInstance<SoundController>.Current;
        set => LoopInstance<SoundController>.Current = value;
    }

    public string[] ClipsName = Array.Empty<string>();
    public AudioClip?[] Clips = Array.Empty<AudioClip?>();
    public AudioSource?[] audioSources = Array.Empty<AudioSource?>();
    public AudioClip? coinSound;
    public AudioSource? coinSoundSource;
    public AudioSource? bgSound;
    public AudioSource? coinsCount;
    public AudioSource? jetPackSound;

    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);

    /// <summary>The sound controller of the loop's scene, if there is one.</summary>
    public static SoundController? Of(EngineLoop loop) => RunnerLinks.Of(loop).Sound as SoundController;

    /// <summary>Plays an effect on the loop's sound controller, if there is one.</summary>
    public static void Play(EngineLoop loop, string name) => Of(loop)?.playSoundFromName(name);

    protected override void OnWake()
    {
        RunnerLinks.Of(Loop).Sound = this;
        ReadStates(Loop);
        if (!GameData.Music_state) CloseBG();
    }

    protected override void OnStart()
    {
        Static = this;
        RunnerLinks.Of(Loop).Sound = this;
    }

    protected override void OnDestroyed()
    {
        if (Static == this) Static = null;
        var links = RunnerLinks.Of(Loop);
        if (links.Sound == this) links.Sound = null;
    }

    /// <summary>Reads the sound and music switches ("SoundOn", "MusicOn", default on) into <see cref="GameData"/>.</summary>
    public static void ReadStates(EngineLoop loop)
    {
        GameData.Sound_state = loop.Settings.GetInt(SoundKey, 1) == 1;
        GameData.Music_state = loop.Settings.GetInt(MusicKey, 1) == 1;
    }

    public void playSoundFromName(string clipName)
    {
        if (!GameData.Sound_state) return;
        int index = Array.IndexOf(ClipsName, clipName);
        var clip = index >= 0 && index < Clips.Length ? Clips[index] : null;
        if (clip == null)
        {
            if (_unknown.Add(clipName)) Loop.Log.Warn($"SoundController: no sound named '{clipName}'");
            return;
        }
        swithAudioSources(clip);
    }

    public void swithAudioSources(AudioClip clip)
    {
        if (audioSources.Length == 0) return;
        var first = audioSources[0];
        var target = first != null && first.IsPlaying && audioSources.Length > 1 ? audioSources[1] : first;
        target?.PlayOneShot(clip);
    }

    public void playCoinSound()
    {
        if (GameData.Sound_state && coinSound != null) coinSoundSource?.PlayOneShot(coinSound);
    }

    /// <summary>The jet-pack loop's volume: 0.5 while flying, 0 otherwise.</summary>
    public void SetJetPackVolume(float volume)
    {
        if (jetPackSound == null) return;
        jetPackSound.Volume = GameData.Sound_state ? volume : 0f;
        if (volume > 0f && !jetPackSound.IsPlaying) jetPackSound.Play();
    }

    public void StopSounds() => GetComponent<AudioSource>()?.Stop();

    public void StopBG()
    {
        if (bgSound != null) bgSound.Volume = 0f;
    }

    public void PlayBG()
    {
        if (bgSound == null) return;
        bgSound.Enabled = true;
        if (!bgSound.IsPlaying) bgSound.Play();
    }

    public void CloseBG()
    {
        if (bgSound == null) return;
        bgSound.Stop();
        bgSound.Enabled = false;
    }

    public void ToggleBGM()
    {
        if (GameData.Music_state) PlayBG();
        else CloseBG();
    }

    /// <summary>The game-end count-up's tick loop, on or off.</summary>
    public void SetCoinCountSound(bool on)
    {
        if (coinsCount == null) return;
        if (on && GameData.Sound_state)
        {
            coinsCount.Enabled = true;
            if (!coinsCount.IsPlaying) coinsCount.Play();
        }
        else
        {
            coinsCount.Stop();
            coinsCount.Enabled = false;
        }
    }

    public void SetBackgroundMusic(bool enabled)
    {
        if (enabled && GameData.Music_state) PlayBG();
        else if (!enabled) CloseBG();
    }
}
