using System.Numerics;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Core;

public class CanvasFitTests
{
    [Theory]
    [InlineData(450, 800, false, 480, 853.33f)]    // portrait window: the reference width fills it
    [InlineData(800, 480, false, 1333.33f, 800)]   // landscape window: the whole reference height stays on screen
    [InlineData(600, 1000, false, 480, 800)]
    [InlineData(480, 800, true, 800, 1333.33f)]    // a landscape canvas in a portrait window keeps its width
    [InlineData(1280, 480, true, 1280, 480)]
    public void The_reference_area_always_fits_inside_the_window(int width, int height, bool landscape, float canvasWidth, float canvasHeight)
    {
        using var h = new EngineHarness();
        h.Input.WindowSize = new Vector2(width, height);
        h.Loop.AddSystem(new UiSystem());
        CanvasFit.Ensure(h.Loop);
        var canvas = UiFactory.CreateCanvas(h.Loop, "Canvas", landscape);
        h.Frames(3);

        Assert.Equal(canvasWidth, canvas.Size.X, 0.1f);
        Assert.Equal(canvasHeight, canvas.Size.Y, 0.1f);
        var reference = canvas.ReferenceResolution;
        Assert.True(canvas.Size.X >= reference.X - 0.1f && canvas.Size.Y >= reference.Y - 0.1f);
        Assert.Same(CanvasFit.Ensure(h.Loop), h.Loop.GetSystem<CanvasFit>());
    }
}
