using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Settings;

/// <summary>
/// The player's sound levels, each 0..1 in the settings: "MasterVolume" scales everything the game plays,
/// "MusicVolume" the music mixers of the world, the puzzle and the runner and "EffectsVolume" their sound mixers (a
/// gain at the end of each mixer, under the mute the talking pet applies). Applied when a scene starts and whenever
/// the settings page changes one.
/// </summary>
public sealed class SoundLevels : EngineSystem
{
    public const string MasterKey = "MasterVolume";
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const string MusicMixer = "WorldMusic";
    public const string EffectsMixer = "WorldSound";
    public const string PuzzleMusicMixer = "PuzzleMusic";
    public const string PuzzleEffectsMixer = "PuzzleSound";
    public const string RunnerMusicMixer = "RunnerMusic";
    public const string RunnerEffectsMixer = "RunnerSound";

    private static readonly string[] MusicMixers = [MusicMixer, PuzzleMusicMixer, RunnerMusicMixer];
    private static readonly string[] EffectsMixers = [EffectsMixer, PuzzleEffectsMixer, RunnerEffectsMixer];

    private readonly Dictionary<AudioMixer, GainEffect> _gains = new();

    public static SoundLevels Ensure(EngineLoop loop) => loop.GetSystem<SoundLevels>() ?? loop.AddSystem(new SoundLevels());

    /// <summary>A stored level, clamped to 0..1 (1 when missing or unreadable).</summary>
    public static float Level(EngineLoop loop, string key)
    {
        ArgumentNullException.ThrowIfNull(loop);
        float v = loop.Settings.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>The master group of the mixer <paramref name="mixerName"/>, made when missing (null without audio).</summary>
    public static AudioMixerGroup? Group(EngineLoop loop, string mixerName)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (loop.GetSystem<AudioSystem>() is not { } audio) return null;
        return (audio.FindMixer(mixerName) ?? audio.CreateMixer(mixerName)).Master;
    }

    protected override void Attached() => Apply();

    public override void SceneActivated(Scene scene) => Apply();

    /// <summary>Applies the stored levels to the output and the music and sound mixers.</summary>
    public void Apply()
    {
        if (Loop.GetSystem<AudioSystem>() is not { } audio) return;
        audio.Volume = Level(Loop, MasterKey);
        float music = Level(Loop, MusicKey), effects = Level(Loop, EffectsKey);
        foreach (var mixer in audio.Mixers)
        {
            float? level = MusicMixers.Contains(mixer.Name) ? music : EffectsMixers.Contains(mixer.Name) ? effects : null;
            if (level is not { } l) continue;
            if (!_gains.TryGetValue(mixer, out var gain) || !mixer.Master.Effects.Contains(gain))
            {
                gain = new GainEffect(0f);
                mixer.Master.AddEffect(gain);
                _gains[mixer] = gain;
            }
            gain.GainDb = Decibels.FromLinear(l);
        }
    }
}
