/*
 * Starts the whole app through AppRunner with a scene the test registers itself, then judges the
 * run by what it leaves behind: the exit code, the screenshot and the engine log in a temporary
 * data folder.
 */
using Zindle.App;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class AppSmokeTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-app-smoke");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void The_app_runs_a_test_scene_in_a_window_and_writes_a_screenshot_that_is_not_blank()
    {
        var shot = Path.Combine(_dir, "app.png");
        var options = new AppOptions
        {
            DataDir = _dir,
            Scene = "SmokeStage",
            Frames = 6,
            FixedStep = 1.0 / 45,
            ScreenshotPath = shot,
        };
        // The callback registers the scene under the same name as options.Scene, which is how the
        // run finds it.
        int exit = AppRunner.Run(options, loop => loop.Scenes.Register("SmokeStage", s => PrimitivesScene.Build(s.Loop)));

        Assert.Equal(0, exit);
        var png = PngImage.Load(shot);
        Assert.Equal(450, png.Width);
        Assert.Equal(800, png.Height);
        // A blank picture has variance 0, so this fails on a window that opened but drew nothing.
        Assert.True(png.LuminanceVariance() > 100, $"variance {png.LuminanceVariance()}");
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "engine.log"));
        Assert.Contains("Scene loaded: SmokeStage", log);
    }
}
