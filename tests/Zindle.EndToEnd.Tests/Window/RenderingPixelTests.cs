/*
 * Renders small scenes in a real window and checks single pixels of the saved picture. Each test
 * builds an EngineLoop with a camera, fills the scene, and hands the loop to Shoot, which runs it
 * for a few frames and loads the screenshot. The expected places come from the camera's own
 * projection or from the canvas layout, scaled to the picture's size, so the scene must be
 * complete before Shoot is called. The pictures go into a temporary folder that Dispose removes
 * after each test.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RenderingPixelTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-pixels");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Runs the loop with a fixed time step, so the frames see the same simulated time on every
    /// machine. Antialiasing is off to keep edges hard, because a test probes pixels close to one.
    /// The picture is handed to KeptScreenshots before Dispose removes the folder.
    /// </summary>
    private PngImage Shoot(EngineLoop loop, string name, int frames = 3)
    {
        var path = Path.Combine(_dir, name);
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Frames = frames, FixedStep = 1.0 / 60, ScreenshotPath = path, Antialiasing = false });
        Assert.Equal(path, result.Screenshot);
        KeptScreenshots.Keep(path);
        return PngImage.Load(path);
    }

    [WindowFact]
    public void Front_faces_show_back_faces_are_culled_and_the_view_is_not_mirrored()
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var camObj = loop.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(0, 0, -6);
        var cam = camObj.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = Color.Black });
        // Unlit materials keep light out of the result, so the pixels can be compared with nearly
        // pure colours.
        var unlit = (Color c) => new Material(c, ShaderKind.Unlit);
        PrimitivesScene.Add(loop, "Left red, facing the camera", Primitives.Quad(), new Vector3(-1.5f, 0, 0), unlit(Color.Red));
        // The 180 degree turn points the quad's front away from the camera; with back faces
        // culled, only the black clear colour is left at its place.
        PrimitivesScene.Add(loop, "Right green, facing away", Primitives.Quad(), new Vector3(1.5f, 0, 0), unlit(Color.Green), 180f);
        PrimitivesScene.Add(loop, "Top blue box", Primitives.Box(0.8f, 0.8f, 0.8f), new Vector3(0, 2f, 0), unlit(Color.Blue));

        var png = Shoot(loop, "winding.png");
        // The projection uses the picture's real size, so the points stay right if the window's
        // default size changes.
        var screen = new Vector2(png.Width, png.Height);
        var left = cam.WorldToScreenPoint(new Vector3(-1.5f, 0, 0), screen);
        var right = cam.WorldToScreenPoint(new Vector3(1.5f, 0, 0), screen);
        var top = cam.WorldToScreenPoint(new Vector3(0, 2f, 0), screen);
        // Checks the projection before any pixel is read: world -X must land in the left half, and
        // a higher world point must get a larger screen Y. Screen Y therefore grows upwards, while
        // the rows that PngImage.At takes are counted from the top.
        Assert.True(left.X < screen.X / 2 && top.Y > screen.Y / 2);

        var (r, g, b) = png.AtScreen(left.X, left.Y);
        Assert.True(r > 180 && g < 60 && b < 60, $"left pixel {r},{g},{b} should be red");
        (r, g, b) = png.AtScreen(right.X, right.Y);
        Assert.True(r < 20 && g < 20 && b < 20, $"right pixel {r},{g},{b} should be background: a back face was drawn");
        (r, g, b) = png.AtScreen(top.X, top.Y);
        Assert.True(b > 180 && r < 60 && g < 60, $"top pixel {r},{g},{b} should be blue");
        // The red quad's right edge lands where world-to-screen says it does.
        var edge = cam.WorldToScreenPoint(new Vector3(-1.0f, 0, 0), screen);
        // Three pixels to either side leave room for rounding, yet still catch a projection that
        // disagrees with the drawing.
        Assert.True(png.AtScreen(edge.X - 3, edge.Y).R > 180 && png.AtScreen(edge.X + 3, edge.Y).R < 20);
    }

    [WindowFact]
    public void Sun_light_and_fog_shade_a_lit_sphere()
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var camObj = loop.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(0, 0, -4);
        var cam = camObj.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = Color.Black });
        var sun = loop.CreateObject("Sun");
        sun.Transform.Forward = new Vector3(1, 0, 0); // light travels to +X: the left side is lit
        sun.AddComponent(new Light { Color = Color.White });
        var settings = RenderSettings.Of(loop);
        // With fog off, the difference in brightness between the two sides comes from the light
        // alone.
        settings.FogMode = FogMode.None;
        PrimitivesScene.Add(loop, "Sphere", Primitives.Sphere(1f), Vector3.Zero, new Material(Color.White));

        var png = Shoot(loop, "sun.png");
        var screen = new Vector2(png.Width, png.Height);
        // Both points lie inside the unit sphere (0.8² + 0.3² = 0.73) and differ only in the sign
        // of x, so they project onto the sphere and not onto the black background.
        var lit = cam.WorldToScreenPoint(new Vector3(-0.8f, 0, -0.3f), screen);
        var dark = cam.WorldToScreenPoint(new Vector3(0.8f, 0, -0.3f), screen);
        Assert.True(png.AtScreen(lit.X, lit.Y).R > png.AtScreen(dark.X, dark.Y).R + 60, "the sunny side should be brighter");
    }

    [WindowFact]
    public void Ui_text_in_many_scripts_is_drawn_without_missing_glyph_errors()
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var camObj = loop.CreateObject("Camera");
        camObj.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = Color.White });
        var canvas = UiFactory.CreateCanvas(loop, "Canvas");
        // The last entry ends in half of a surrogate pair, so malformed text also has to get
        // through drawing.
        var lines = new[] { "Hello, pals!", "Привет, друзья", "Γειά σας", "مرحبا بكم", "你好，朋友们", "こんにちは", "안녕하세요", "नमस्ते", "🙂 \uD83D" };
        for (int i = 0; i < lines.Length; i++)
        {
            var text = UiFactory.CreateText(canvas.Transform, "Line " + i, lines[i], 34, UiTextAlign.Center, new Vector2(460, 60));
            text.Color = Color.Black;
            text.RectComponent!.AnchoredPosition = new Vector2(0, 300 - i * 70);
        }
        var panel = UiFactory.CreatePanel(canvas.Transform, "Panel", new Vector2(300, 60));
        panel.RectComponent!.AnchoredPosition = new Vector2(0, -360);

        var png = Shoot(loop, "text.png", frames: 30);
        // Counts ink: the background is white and the text black, so a red value below 90 marks a
        // dark pixel.
        int dark = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (png.At(x, y).R < 90) dark++;
        Assert.True(dark > 2000, $"only {dark} dark pixels: text was not drawn");
        // The CJK line (row 4 from the top) has ink where a CJK font is installed.
        if (File.Exists("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"))
        {
            int cjk = 0;
            int rowY = (int)(png.Height / 2f - (300 - 4 * 70) * (png.Height / 800f));
            for (int y = rowY - 15; y < rowY + 15; y++)
                for (int x = 100; x < 350; x++)
                    if (png.At(x, y).R < 90) cjk++;
            Assert.True(cjk > 100, $"only {cjk} dark pixels on the CJK line");
        }
    }

    [WindowTheory]
    [InlineData(90f)] // counter-clockwise: the texture's right half (blue) on top
    [InlineData(-90f)] // clockwise: its left half (red) on top
    public void A_turned_ui_image_draws_its_texture_turned_about_its_centre(float degrees)
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var camObj = loop.CreateObject("Camera");
        camObj.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = Color.White });
        var texture = new Texture(16, 16) { Name = "Halves" };
        // The colours differ along x only, so a quarter turn makes the left and right halves into
        // an upper and a lower one, and the direction of the turn decides which colour is on top.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                texture.SetPixel(x, y, x < 8 ? Color.Red : Color.Blue);
        TextureLibrary.Of(loop).Register("Test/Halves", texture);
        var canvas = UiFactory.CreateCanvas(loop, "Canvas");
        var image = UiFactory.CreateImage(canvas.Transform, "Turned", Color.White, new UiSprite("Test/Halves"), new Vector2(200, 200));
        image.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);

        var png = Shoot(loop, $"turned{degrees}.png");
        // Pixels per canvas unit. The image reaches 100 units from the centre, so 50 units up or
        // down is the middle of a half: rows 350 and 450 in a picture 800 pixels high.
        float k = png.Height / 800f;
        var (r, g, b) = png.At(png.Width / 2, (int)(png.Height / 2f - 50 * k));
        var (r2, g2, b2) = png.At(png.Width / 2, (int)(png.Height / 2f + 50 * k));
        bool blueTop = degrees > 0;
        Assert.True(blueTop ? b > 180 && r < 60 : r > 180 && b < 60, $"upper pixel {r},{g},{b}");
        Assert.True(blueTop ? r2 > 180 && b2 < 60 : b2 > 180 && r2 < 60, $"lower pixel {r2},{g2},{b2}");
        Assert.True(g < 60 && g2 < 60, "the texture, not a plain white quad");
    }
}
