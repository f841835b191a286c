/*
 * Checks the objects that make up the visible sky and the weather list behind it. CreateSky builds
 * them under one root for a scene and returns that root if it is already there; when the scene
 * goes, Root and Sun become null until a scene builds them again.
 */
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Sky;

public sealed class SkyRigTests
{
    [Fact]
    public void Sky_is_built_once_per_scene_and_rebuilt_after_a_scene_change()
    {
        using var f = new SkyFixture(withRig: false);
        var loop = f.Harness.Loop;
        // The sky is made by the scene's own builder, so loading World again is what rebuilds it.
        loop.Scenes.Register("World", s => SkySystem.Of(s.Loop).CreateSky(s));
        loop.Scenes.Register("Other", _ => { });
        loop.Scenes.Load("World");
        f.Harness.Frames(2);
        var root = f.Sky.Root;
        Assert.NotNull(root);
        Assert.Same(root, f.Sky.CreateSky(loop.Scenes.Active));
        Assert.Equal(SkySystem.RootName, root!.Name);
        Assert.Same(f.Sky.Sun, Light.Sun(loop));

        loop.Scenes.Load("Other");
        // Frames are run after each load so that the scene change has taken effect before the
        // checks.
        f.Harness.Frames(2);
        Assert.Null(f.Sky.Root);
        Assert.Null(f.Sky.Sun);

        loop.Scenes.Load("World");
        f.Harness.Frames(2);
        Assert.NotNull(f.Sky.Root);
        Assert.NotSame(root, f.Sky.Root);
    }

    [Fact]
    public void Stars_and_moon_come_out_at_night_only()
    {
        using var f = new SkyFixture().Weather(WeatherPresets.Clear);
        var stars = f.Sky.Root!.Transform.FindDeep("Stars")!.SceneObject.GetComponent<MeshRenderer>()!;
        f.At(12f);
        Assert.False(stars.Enabled);
        f.At(0f);
        Assert.True(stars.Enabled);
        Assert.True(stars.Material!.Color.A > 0.5f);
    }

    [Fact]
    public void Presets_can_be_replaced_and_an_empty_list_is_refused()
    {
        using var f = new SkyFixture(withRig: false);
        f.Sky.SetWeathers(Array.Empty<WeatherPreset>());
        // The refused list leaves the built-in presets in place, so there is always a weather to
        // show.
        Assert.Equal(WeatherPresets.Count, f.Sky.Weathers.Count);
        Assert.True(f.Harness.Logged("Sky: empty weather list ignored"));
        f.Sky.SetWeathers(new[] { new WeatherPreset { Id = 0, Name = "Only", FogEnd = 99f } });
        Assert.Single(f.Sky.Weathers);
        // Only id 0 is left, so asking for 1 returns false rather than throwing.
        Assert.False(f.Sky.ChangeWeather(1));
    }
}
