using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Content.Pets;
using Zindle.Game.Core;
using Zindle.Game.Pet;
using Zindle.Game.Scenes;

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
        PlayerPrefsKey.BeforeScene = world;
        var look = PetSpecies.Find(CharacterRoster.Chosen(PlayerPrefsKey.GetBuildIndex()))!;
        var cache = PetMeshCache.Of(h.Loop);
        h.Loop.Scenes.Load(LoadingScene.Name);
        h.Frames(1);
        var bar = h.Loop.FindFirst<UILoading>()!.LoadingImage!;

        bool madeWhileLoading = false;
        float fillWhenMade = -1f;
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
        Assert.Contains(cache.Find(look)![0].Soft ?? cache.Find(look)![0].Gloss!, meshes);
        // Nothing of the making is left over.
        Assert.Null(h.Loop.FindObject("PetMeshes"));
        Assert.DoesNotContain(h.LogLines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pet_on_screen_is_logged_once_when_the_camera_first_sees_it_not_at_each_visit()
    {
        using var h = new EngineHarness(1.0 / 45.0);
        h.Loop.AddSystem(new UiSystem());
        SceneCatalog.RegisterAll(h.Loop);
        h.Loop.Scenes.Load(Scenes.MainScene.Name);
        h.Frames(1);
        Assert.Equal(0, h.LogLines.Count(l => l.Contains(PetOnScreenLog.Prefix, StringComparison.Ordinal)));
        h.Frames(4);
        Assert.Single(h.LogLines, l => l.Contains(PetOnScreenLog.Prefix, StringComparison.Ordinal) && l.EndsWith(" ms after process start", StringComparison.Ordinal));

        h.Loop.Scenes.Load(MainScene2.Name);
        h.Frames(5);
        Assert.Single(h.LogLines, l => l.Contains(PetOnScreenLog.Prefix, StringComparison.Ordinal));
    }
}
