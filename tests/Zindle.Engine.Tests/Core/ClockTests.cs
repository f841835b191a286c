/*
 * Checks the loop's clocks: scaled, unscaled and since scene load, the handling of bad time
 * scales, and the cap on a long frame. The harness is given the length of a frame, so expected
 * times are frame counts multiplied by it.
 */
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Core;

public class ClockTests
{
    [Fact]
    public void Scaled_unscaled_and_scene_times_advance_as_expected()
    {
        using var h = new EngineHarness(0.1);
        h.Loop.Scenes.Register("S", _ => { });
        h.Frames(3);
        Assert.Equal(3, h.Loop.Time.FrameCount);
        Assert.Equal(0.3, h.Loop.Time.Time, 6);
        h.Loop.Time.TimeScale = 0f;
        h.Frames(2);
        Assert.Equal(0.3, h.Loop.Time.Time, 6);
        Assert.Equal(0.5, h.Loop.Time.UnscaledTime, 6);
        Assert.Equal(0f, h.Loop.Time.DeltaTime);
        Assert.Equal(0.1f, h.Loop.Time.UnscaledDeltaTime, 5);
        h.Loop.Time.TimeScale = 2f;
        h.Loop.Scenes.Load("S");
        // Only the second frame counts towards the scene's time: 0.1 s at scale 2 gives 0.2.
        h.Frames(1); // scene activates at the end of this frame
        h.Frames(1);
        Assert.Equal(0.2, h.Loop.Time.TimeSinceSceneLoad, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Invalid_time_scale_is_ignored(float scale)
    {
        using var h = new EngineHarness();
        h.Loop.Time.TimeScale = 0.5f;
        h.Loop.Time.TimeScale = scale;
        Assert.Equal(0.5f, h.Loop.Time.TimeScale);
    }

    [Fact]
    public void A_long_frame_advances_physics_by_at_most_the_maximum_delta()
    {
        // Uncapped, 5 s would need 250 steps; 1/3 s divided by 0.02 is 16.7, hence 16 or 17.
        using var h = new EngineHarness(5.0);
        int steps = 0;
        h.Loop.CreateObject("a").AddComponent(new Recorder { OnHook = (_, hook) => { if (hook == "physics") steps++; } });
        h.Frames(1);
        Assert.InRange(steps, 16, 17); // 1/3 s of 0.02 s steps
    }
}
