/*
 * Runs a lit scene of primitives through DesktopHost in a real window and checks the run's result
 * and the screenshot it leaves, by size, contrast and number of colours rather than by exact
 * pixels.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Rendering;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-window");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    // Set ZINDLE_KEEP_SCREENSHOTS to a folder to keep the pictures for a look.
    private static void Keep(string path) => KeptScreenshots.Keep(path);

    /// <summary>
    /// The loop's data folder is the test's temporary one, so what it writes there goes when
    /// Dispose runs.
    /// </summary>
    private EngineLoop NewLoop() => new(new EngineOptions { DataDir = _dir, LogToConsole = false });

    [WindowFact]
    public void Lit_primitives_render_to_a_screenshot_that_is_not_blank()
    {
        using var loop = NewLoop();
        PrimitivesScene.Build(loop);
        var shot = Path.Combine(_dir, "primitives.png");
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Title = "Zindle test", Frames = 4, FixedStep = 1.0 / 60, ScreenshotPath = shot });

        Assert.True(result.Windowed);
        Assert.Equal(4, result.Frames);
        Assert.Equal(shot, result.Screenshot);
        Keep(shot);
        var png = PngImage.Load(shot);
        // The options name no size, so this is the host's default.
        Assert.Equal(450, png.Width);
        Assert.Equal(800, png.Height);
        Assert.True(png.LuminanceVariance() > 100, $"variance {png.LuminanceVariance()}");
        Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} colours: no shading");
        // Run must not leave its renderer attached to the loop, which outlives it here.
        Assert.Null(loop.Renderer);
    }
}
