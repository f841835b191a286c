/*
 * Loads the puzzle and the runner scene and checks that their sounds pass through the music or the
 * effects level. The levels are stored and SoundLevels is set up before the scene loads, so mixers
 * created by the scene must pick them up too. Each source is then followed through its output
 * group to the gain on its mixer. A last step changes a level while the scene runs.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Testing;
using Zindle.Game.Pet;
using Zindle.Game.Scenes;
using Zindle.Game.Settings;

namespace Zindle.Game.Tests.Settings;

/// <summary>The music and effects levels reach the puzzle's and the runner's sounds as they reach the world's.</summary>
public class SceneSoundLevelsTests
{
    [Theory]
    [InlineData(PuzzleGame.Name, "Music")]
    [InlineData(TrainWayRunnerScene.Name, "BgSound")]
    public void Every_sound_of_the_scene_follows_the_music_or_the_effects_level(string scene, string musicObject)
    {
        using var h = new EngineHarness(1.0 / 45.0);
        // The audio system is added only when the harness has none, so that there are never two of
        // them.
        if (h.Loop.GetSystem<AudioSystem>() == null) h.Loop.AddSystem(new AudioSystem(48000));
        h.Loop.Settings.SetFloat(SoundLevels.MusicKey, 0.1f);
        h.Loop.Settings.SetFloat(SoundLevels.EffectsKey, 0.5f);
        SoundLevels.Ensure(h.Loop);
        SceneCatalog.RegisterAll(h.Loop);
        h.Loop.Scenes.Load(scene);
        h.Frames(2);

        // The pet's own voice goes by the voice level, not these two.
        var sources = h.Loop.FindAll<AudioSource>(includeInactive: true).Where(s => s.GetComponent<PlayerAniController>() == null).ToList();
        Assert.Contains(sources, s => s.SceneObject.Name == musicObject);
        // At least one sound besides the music is needed, or the effects level would go untested
        // and First below would find nothing.
        Assert.True(sources.Count >= 2, $"only {sources.Count} sounds in {scene}");
        foreach (var source in sources)
        {
            bool music = source.SceneObject.Name == musicObject;
            // A source without an output group gives null here and fails with its name in the
            // message, since no level could reach it.
            var gain = source.OutputGroup?.Mixer.Master.GetEffect<GainEffect>();
            Assert.True(gain != null, $"{source.SceneObject.Name} in {scene} plays past the sound levels");
            // Levels are converted to decibels as 20 * log10(level): 0.1 gives -20 and 0.5 gives
            // -6.02.
            Assert.Equal(music ? -20f : -6.02f, gain!.GainDb, 1);
        }

        h.Loop.Settings.SetFloat(SoundLevels.EffectsKey, 1f); // as the settings page applies a change
        // Storing a level does not change sounds that are already playing. Apply reads the
        // settings again, and a level of 1 becomes a gain of 0 dB.
        h.Loop.GetSystem<SoundLevels>()!.Apply();
        var effect = sources.First(s => s.SceneObject.Name != musicObject);
        Assert.Equal(0f, effect.OutputGroup!.Mixer.Master.GetEffect<GainEffect>()!.GainDb, 2);
    }
}
