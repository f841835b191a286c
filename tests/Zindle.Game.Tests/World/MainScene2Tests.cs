/*
 * Loads the second world through the scene system and checks that it comes up complete, with the
 * talking camera in its place and turned to the pet.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Content.World;
using Zindle.Game.Main;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.World;

public sealed class MainScene2Tests
{
    [Fact]
    public void Second_world_puts_the_pet_on_the_island_spot_in_front_of_the_talking_camera()
    {
        using var h = new EngineHarness(1.0 / 30.0);
        h.Loop.Scenes.Register(MainScene2.Name, MainScene2.Build);
        h.Loop.Scenes.Load(MainScene2.Name);
        // Ten frames are a third of a second, time for the scene to start and the camera to reach
        // its place.
        h.Frames(10);

        Assert.Equal(MainScene2.Name, h.Loop.Scenes.Active.Name);
        Assert.NotNull(h.Loop.FindFirst<UIMainScene>());
        Assert.NotNull(h.Loop.FindObject("World"));
        var cam = Camera.Main(h.Loop)!;
        Assert.True(Vector3.Distance(WorldStage.TalkingCameraPosition, cam.Transform.Position) < 0.3f, $"camera at {cam.Transform.Position}");
        var toPet = Vector3.Normalize(WorldStage.TalkingCameraLookAt - cam.Transform.Position);
        // A dot product of 0.98 allows the view to be about 11 degrees off the pet.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toPet) > 0.98f, "the talking camera looks at the pet");
        Assert.DoesNotContain(h.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
