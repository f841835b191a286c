/*
 * Renders small scenes and samples pixels to check the sky, cameras that draw into a texture, and
 * fur shells. The window tests build an EngineLoop and hand it to Shoot, which lets DesktopHost
 * run two frames and returns the screenshot. The last two tests call the renderer's static fur
 * calculations directly and need no window. Colour checks use wide margins rather than exact
 * values.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Desktop.Rendering;
using Zindle.Engine.Rendering;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>The renderer's pass order (opaque, sky behind them, fur shells) and the graphics level's fur.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderPassTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-passes");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The loop must be complete before this call, since DesktopHost runs it for its two frames and
    /// writes the picture. The path in the result confirms that a screenshot was taken before it is
    /// loaded.
    /// </summary>
    private PngImage Shoot(EngineLoop loop, string name)
    {
        var path = Path.Combine(_dir, name);
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Frames = 2, FixedStep = 1.0 / 60, ScreenshotPath = path, Antialiasing = false });
        Assert.Equal(path, result.Screenshot);
        return PngImage.Load(path);
    }

    [WindowFact]
    public void The_sky_fills_only_what_the_world_leaves_uncovered()
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var settings = RenderSettings.Of(loop);
        settings.FogMode = FogMode.None;
        // A sun disc could fall on a sampled point and be mistaken for the sky gradient.
        settings.SunDisc = false;
        settings.SkyTop = new Color(0.1f, 0.2f, 0.9f);
        settings.SkyHorizon = new Color(0.9f, 0.9f, 0.9f);
        var camObj = loop.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(0, 0, -6);
        var cam = camObj.AddComponent(new Camera { ClearFlags = CameraClearFlags.Sky });
        // Unlit red keeps its colour under any light, so another colour at this spot means the sky
        // was painted over the wall.
        PrimitivesScene.Add(loop, "Red wall", Primitives.Quad(), new Vector3(0, -0.5f, 0), new Material(Color.Red, ShaderKind.Unlit));

        var png = Shoot(loop, "sky.png");
        var screen = new Vector2(png.Width, png.Height);
        var wall = cam.WorldToScreenPoint(new Vector3(0, -0.5f, 0), screen);
        var (r, g, b) = png.AtScreen(wall.X, wall.Y);
        Assert.True(r > 180 && g < 60 && b < 60, $"wall pixel {r},{g},{b} should stay red under the sky");
        var top = png.AtScreen(screen.X / 2, screen.Y - 3);
        // The camera is level, so the horizon lies at half height; 40 pixels above it the sky
        // should still be close to the pale horizon colour.
        var horizon = png.AtScreen(screen.X / 2, screen.Y / 2 + 40);
        // The top colour has blue 0.9 against red 0.1, about 230 against 26 in bytes, so a margin
        // of 60 leaves room for the gradient. The next check uses red, which rises from 0.1 at the
        // top to 0.9 at the horizon.
        Assert.True(top.B > top.R + 60, $"top pixel {top.R},{top.G},{top.B} should be the deep sky colour");
        Assert.True(horizon.R > top.R + 60, $"pixel near the horizon {horizon.R},{horizon.G},{horizon.B} should be paler than the top");
    }

    [WindowFact]
    public void A_camera_with_a_target_draws_into_the_texture_and_not_into_the_window()
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        RenderSettings.Of(loop).FogMode = FogMode.None;
        var main = loop.CreateObject("Camera");
        main.Transform.Position = new Vector3(0, 0, -6);
        main.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = new Color(0.1f, 0.6f, 0.1f) });
        // A red wall far off to the side, seen only by the target camera.
        var wallAt = new Vector3(200, 0, 0);
        PrimitivesScene.Add(loop, "Red wall", Primitives.Quad(), wallAt, new Material(Color.Red, ShaderKind.Unlit));
        PrimitivesScene.Add(loop, "Blue sign", Primitives.Quad(), wallAt + new Vector3(0, 1.2f, 0), new Material(Color.Blue, ShaderKind.Unlit));
        var target = new Texture(64, 48);
        var portrait = loop.CreateObject("Portrait camera");
        portrait.Transform.Position = wallAt + new Vector3(0, 0, -3);
        // The clear colour has alpha 0, so alpha in the texture tells pixels covered by an object
        // from those only cleared.
        var cam = portrait.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = new Color(0, 0, 0, 0), TargetTexture = target, FieldOfView = 60 });
        // A camera with a target texture must not be picked as the main one, or the window would
        // show its view.
        Assert.NotSame(cam, Camera.Main(loop));

        var png = Shoot(loop, "target.png");
        // Version starts the check because reading pixels of a texture that was never drawn would
        // say nothing about the camera.
        Assert.True(target.Version > 0, "the target was never drawn");
        var centre = target.GetPixel(32, 24);
        Assert.True(centre.R > 0.7f && centre.G < 0.25f && centre.A > 0.99f, $"centre of the picture {centre}");
        // The wall doesn't reach the corner, so the transparent clear colour must survive there.
        Assert.Equal(0f, target.GetPixel(0, 0).A);
        // Row 0 is the top: the sign above the wall shows near the top of the picture, not the bottom.
        var sign = target.GetPixel(32, 6);
        Assert.True(sign.B > 0.7f && sign.R < 0.25f, $"top of the picture {sign}");
        // Blue near the top alone could come from a sign drawn everywhere; its absence near the
        // bottom shows that the picture is the right way up.
        Assert.True(target.GetPixel(32, 44).B < 0.25f, $"bottom of the picture {target.GetPixel(32, 44)}");
        var (r, g, b) = png.AtScreen(png.Width / 2f, png.Height / 2f);
        // The main camera clears to green 0.6 and red 0.1, about 153 against 26, well beyond the
        // margin of 60.
        Assert.True(g > r + 60, $"window centre {r},{g},{b} should be the main camera's green, not the off-screen picture");
    }

    [WindowFact]
    public void Fur_shells_widen_the_silhouette_at_high_level_and_are_left_out_at_low()
    {
        int High() => FurPixels(GraphicsLevel.High, "fur-high.png");
        int Low() => FurPixels(GraphicsLevel.Low, "fur-low.png");
        int high = High(), low = Low();
        // Checked before the ratio, because with no base pass at all any few shell pixels would
        // pass as wider.
        Assert.True(low > 2000, $"only {low} fur pixels at the low level: the base pass is missing");
        // Shells stand out from the ball's surface, so they cover more of the screen: 2,100
        // low-level pixels would call for more than 2,310 at the high level.
        Assert.True(high > low * 1.1, $"{high} fur pixels at the high level against {low} at the low: no shells drawn");
    }

    /// <summary>
    /// Draws one white fur ball on black at the given level and returns how many pixels it covers.
    /// Each call has its own loop, so the level of one picture can't leak into the next.
    /// </summary>
    private int FurPixels(GraphicsLevel level, string name)
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        // The level is stored by its name, and before the loop runs, so that the first frame
        // already uses it.
        loop.Settings.SetString(GraphicsQuality.SettingsKey, level.ToString());
        var camObj = loop.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(0, 0, -4);
        camObj.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = Color.Black });
        var sun = loop.CreateObject("Sun");
        // The light shines along +Z, the way the camera looks, so the side facing the camera is
        // lit and counts as bright.
        sun.Transform.Forward = new Vector3(0, 0, 1);
        sun.AddComponent(new Light { Color = Color.White });
        var fur = new Material(Color.White, ShaderKind.Fur);
        fur.SetFloat(Material.FurShells, 8);
        fur.SetFloat(Material.FurLength, 0.25f);
        fur.SetFloat(Material.FurDensity, 40);
        PrimitivesScene.Add(loop, "Fur ball", Primitives.Sphere(1f, 40, 24), Vector3.Zero, fur);

        var png = Shoot(loop, name);
        int lit = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (png.At(x, y).R > 40) lit++;
        return lit;
    }

    /// <summary>
    /// The rows fit a linear ramp from 16 pixels to the full size, multiplied by the material's
    /// shells and the level's scale. At 56 pixels the ramp is (56 - 16) / (96 - 16) = 0.5, and 7
    /// shells give 3.5, expected as 4. The result is capped at 16, and a size that is not a number
    /// gives no shells.
    /// </summary>
    [Theory]
    [InlineData(7, 1f, 400f, 96f, 7)]
    [InlineData(7, 1f, 96f, 96f, 7)]
    [InlineData(7, 0.5f, 400f, 96f, 4)]
    [InlineData(7, 0f, 400f, 96f, 0)]
    [InlineData(7, 1f, 56f, 96f, 4)]
    [InlineData(7, 1f, 16f, 96f, 0)]
    [InlineData(7, 1f, 2f, 96f, 0)]
    [InlineData(40, 1f, 400f, 96f, 16)]
    [InlineData(0, 1f, 400f, 96f, 0)]
    [InlineData(7, 1f, float.NaN, 96f, 0)]
    [InlineData(7, 1f, float.PositiveInfinity, 96f, 7)]
    public void Fur_shells_follow_the_level_and_the_size_on_screen(int materialShells, float scale, float pixels, float full, int expected) =>
        Assert.Equal(expected, RaylibRenderer.FurShells(materialShells, scale, pixels, full));

    /// <summary>
    /// Above the budget the share is budget divided by area: 5e5 / 2e6 = 0.25. An infinite area
    /// therefore leaves nothing, and the share never passes 1. Results are compared to three
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(1e5f, 5e5f, 1f)]       // a pet across the meadow: every shell
    [InlineData(5e5f, 5e5f, 1f)]       // exactly the budget
    [InlineData(2e6f, 5e5f, 0.25f)]    // a close-up covering the view many times over: a quarter of the shells
    [InlineData(float.PositiveInfinity, 5e5f, 0f)]
    [InlineData(2e6f, 0f, 1f)]         // no budget set: nothing is cut
    public void Fur_shells_are_cut_in_proportion_when_their_area_passes_the_budget(float area, float budget, float share) =>
        Assert.Equal(share, RaylibRenderer.FurBudgetShare(area, budget), 3);
}
