/*
 * Runs runner chapter scenes headless and checks the streamed block window and the shared curve
 * offset. Each test makes its own harness, registers the scene catalog on that loop, loads a scene
 * by name and then steps frames, since the objects it looks up exist only once the scene has
 * become active. The curve offset is read through the loop, so a value written by one scene can
 * still be there after the next loads.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Runner;

public sealed class RunnerChapterTests
{
    [Theory]
    [InlineData(TrainWayRunnerScene.Name)]
    [InlineData(OneWayRoadForestScene.Name)]
    [InlineData(OneWayRoadScene.Name)]
    public void Each_chapter_starts_a_run_that_streams_blocks_ahead_and_removes_them_behind(string sceneName)
    {
        using var h = new EngineHarness(1.0 / 50.0, sceneName);
        SceneCatalog.RegisterAll(h.Loop);
        h.Loop.Settings.SetInt(Tutorials.Key_, 2);
        h.Loop.Scenes.Load(sceneName);
        h.Frames(2);
        var player = h.Loop.FindWithTag("Player")!;
        var runner = player.GetComponent<PlayerController>()!;
        var blocks = h.Loop.FindObject("Blocks")!.Transform;
        int most = 0;
        float crashedAt = float.NaN;
        // Runs at most 50 * 30 = 1500 frames, which is 30 s at 1/50 s a frame. NaN in crashedAt
        // means no crash yet, so the first real Z stored there ends the loop.
        for (int i = 0; i < 50 * 30 && float.IsNaN(crashedAt); i++)
        {
            h.Frames(1);
            // Objects already marked for destruction can still be listed as children, so they are
            // left out of the peak.
            most = Math.Max(most, blocks.Children.Count(c => !c.SceneObject.IsDestroying));
            // Dodge nothing: the first crash ends the check.
            if (!runner.IsWaitingForGo && runner.CurrentState != PlayerStates.PlayerAlive) crashedAt = player.Transform.Position.Z;
        }

        float z = player.Transform.Position.Z;
        Assert.True(z > 60f, $"ran to {z}");
        // The peak covers the whole run: blocks that were added but not removed would push it past
        // 9.
        Assert.InRange(most, 1, 9);
        Assert.All(blocks.Children, c => Assert.True(z - c.LocalPosition.Z <= groundDestroyer.PassedDistance + 60f, $"{c.SceneObject.Name} at {c.LocalPosition.Z} left behind"));
        Assert.NotEqual(0f, ShaderGlobals.Of(h.Loop).GetVector(ShaderGlobals.CurveOffset).X);
        Assert.DoesNotContain(h.LogLines, l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_runner_flattens_the_world_again()
    {
        using var h = new EngineHarness(1.0 / 50.0);
        SceneCatalog.RegisterAll(h.Loop);
        h.Loop.Scenes.Load(OneWayRoadScene.Name);
        h.Frames(20);
        Assert.NotEqual(System.Numerics.Vector4.Zero, ShaderGlobals.Of(h.Loop).GetVector(ShaderGlobals.CurveOffset));
        // The loop stays the same across this load, so the zero below has to come from leaving the
        // runner, not from fresh globals.
        h.Loop.Scenes.Load(SplashScreen.Name);
        h.Frames(3);
        Assert.Equal(System.Numerics.Vector4.Zero, ShaderGlobals.Of(h.Loop).GetVector(ShaderGlobals.CurveOffset));
    }
}
