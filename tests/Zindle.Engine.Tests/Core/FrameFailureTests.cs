/*
 * Checks that an exception thrown inside a frame stays inside it: the harness steps on, components
 * still get their updates, and the log holds one matching line. The failing system is added, or
 * the failing renderer set, before the frames run. A Recorder on a separate object witnesses
 * through its journal that the rest of the frame ran.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Core;

public class FrameFailureTests
{
    /// <summary>
    /// The phase string picks the one override that throws and also appears in the expected log
    /// text, so it must equal the method's name exactly.
    /// </summary>
    private sealed class FailingSystem(string phase) : EngineSystem
    {
        public override void BeforeFrame() { if (phase == "BeforeFrame") throw new InvalidOperationException("boom"); }
        public override void FixedStep(float dt) { if (phase == "FixedStep") throw new InvalidOperationException("boom"); }
        public override void EndFrame(double scaledSeconds, double unscaledSeconds) { if (phase == "EndFrame") throw new InvalidOperationException("boom"); }
    }

    private sealed class FailingRenderer : IFrameRenderer
    {
        public int Calls;
        /// <summary>
        /// Counts before throwing, so failed draws count too: four frames must give four calls,
        /// though only one line is logged.
        /// </summary>
        public void Render(EngineLoop loop) { Calls++; throw new InvalidOperationException("boom"); }
    }

    [Theory]
    [InlineData("BeforeFrame")]
    [InlineData("FixedStep")]
    [InlineData("EndFrame")]
    public void A_failing_system_is_logged_once_and_the_frames_go_on(string phase)
    {
        using var h = new EngineHarness(0.02);
        h.Loop.AddSystem(new FailingSystem(phase));
        var journal = new List<string>();
        h.Loop.CreateObject("a").AddComponent(new Recorder { Journal = journal });
        h.Frames(5);
        Assert.Equal(5, journal.Count(j => j == "r:update"));
        Assert.Equal(5, journal.Count(j => j == "r:late"));
        Assert.Single(h.LogLines, l => l.Contains($"Exception in FailingSystem.{phase}: InvalidOperationException: boom"));
    }

    [Fact]
    public void A_failing_renderer_is_logged_once_and_the_next_frames_still_run_and_draw()
    {
        using var h = new EngineHarness(0.02);
        var renderer = new FailingRenderer();
        h.Loop.Renderer = renderer;
        var journal = new List<string>();
        h.Loop.CreateObject("a").AddComponent(new Recorder { Journal = journal });
        h.Frames(4);
        Assert.Equal(4, renderer.Calls);
        Assert.Equal(4, journal.Count(j => j == "r:update"));
        Assert.Single(h.LogLines, l => l.Contains("Exception in FailingRenderer.Render: InvalidOperationException: boom"));
    }
}
