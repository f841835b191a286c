using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

public class CountdownTests
{
    // A countdown decreased by single-precision frame times runs out on the frame whose exact sum reaches it.
    [Theory]
    [InlineData(0.8f, 45, 36)]
    [InlineData(0.8f, 60, 48)]
    [InlineData(0.8f, 30, 24)]
    [InlineData(1.0f, 45, 45)]
    [InlineData(0.5f, 45, 23)] // 22.5 frames: the 23rd
    public void A_countdown_runs_out_on_the_frame_its_time_is_used_up(float seconds, int fps, int frames)
    {
        float left = seconds, dt = 1f / fps;
        int n = 0;
        while (!MathUtil.CountdownDone(left))
        {
            left -= dt;
            n++;
        }
        Assert.Equal(frames, n);
    }
}
