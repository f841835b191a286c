/*
 * Checks two things about the pet as scenes change: that its meshes are ready before the world
 * needs them, and that its first appearance is logged once. Both tests build a bare EngineHarness,
 * add the UI system and register the scenes before they load one. The first watches the mesh cache
 * while the loading scene runs, the second counts log lines with and without a renderer.
 */
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Characters;
using Zindle.Game.Content.Pets;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;
using Zindle.Game.Scenes;
using Zindle.Game.Startup;

namespace Zindle.Game.Tests.SceneFlow;

public sealed class WorldPreparationTests
{
    [Theory]
    [InlineData("MainScene")]
    [InlineData("MainScene2")]
    public void Behind_the_loading_bar_the_pets_meshes_are_made_before_the_world_is_built_which_then_uses_them(string world)
    {
        using var h = new EngineHarness(1.0 / 45.0, "prepare-" + world);
        h.Loop.AddSystem(new UiSystem());
        SceneCatalog.RegisterAll(h.Loop);
        PlayerPrefsKey.Bind(h.Loop);
        // Names the world the loading scene goes on to, so it must be set before that scene loads.
        PlayerPrefsKey.BeforeScene = world;
        var look = PetSpecies.Find(CharacterRoster.Chosen(PlayerPrefsKey.GetBuildIndex()))!;
        var cache = PetMeshCache.Of(h.Loop);
        h.Loop.Scenes.Load(LoadingScene.Name);
        h.Frames(1);
        var bar = h.Loop.FindFirst<UILoading>()!.LoadingImage!;

        bool madeWhileLoading = false;
        float fillWhenMade = -1f;
        // The condition is checked repeatedly for up to three seconds and doubles as a probe. It
        // notes the bar's fill the first time the cache holds the pet while loading is still
        // active, and ends the run once the world is active.
        Assert.True(h.RunUntil(() =>
        {
            if (h.Loop.Scenes.Active.Name == LoadingScene.Name && cache.Holds(look) && !madeWhileLoading)
            {
                madeWhileLoading = true;
                fillWhenMade = bar.FillAmount;
            }
            return h.Loop.Scenes.Active.Name == world;
        }, 3));

        Assert.True(madeWhileLoading, "the pet's meshes were not made behind the bar");
        Assert.InRange(fillWhenMade, 0f, 0.5f);
        var meshes = h.Loop.FindAll<MeshRenderer>(includeInactive: true).Select(r => r.Mesh).OfType<Mesh>().ToHashSet();
        // The first part may have only one of the two meshes, so whichever exists must be among
        // those the world's renderers use.
        Assert.Contains(cache.Find(look)![0].Soft ?? cache.Find(look)![0].Gloss!, meshes);
        // Nothing of the making is left over.
        Assert.Null(h.Loop.FindObject("PetMeshes"));
        Assert.DoesNotContain(h.LogLines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Draws nothing and only counts calls. Setting it as the loop's renderer is what makes frames
    /// count as drawn.
    /// </summary>
    private sealed class DrawnFrames : Zindle.Engine.Core.IFrameRenderer
    {
        public int Count;

        public void Render(Zindle.Engine.Core.EngineLoop loop) => Count++;
    }

    private static int PetLines(EngineHarness h) => h.LogLines.Count(l => l.Contains(PetOnScreenLog.Prefix, StringComparison.Ordinal));

    [Fact]
    public void The_pet_on_screen_is_logged_once_when_a_drawn_frame_first_shows_it_not_at_each_visit_nor_without_a_window()
    {
        using var h = new EngineHarness(1.0 / 45.0);
        h.Loop.AddSystem(new UiSystem());
        SceneCatalog.RegisterAll(h.Loop);
        h.Loop.Scenes.Load(Scenes.MainScene.Name);
        h.Frames(5);
        Assert.Equal(0, PetLines(h)); // nothing is drawn without a renderer

        var frames = new DrawnFrames();
        h.Loop.Renderer = frames;
        h.Loop.Scenes.Load(Scenes.MainScene.Name);
        h.Frames(2);
        Assert.Single(h.LogLines, l => l.Contains(PetOnScreenLog.Prefix, StringComparison.Ordinal) && l.EndsWith(" ms after process start", StringComparison.Ordinal));

        h.Loop.Scenes.Load(MainScene2.Name);
        h.Frames(5);
        Assert.Equal(1, PetLines(h));
        // Two frames and then five ran with the renderer set, which shows that the single line is
        // not due to missing frames.
        Assert.True(frames.Count >= 7);
    }
}
