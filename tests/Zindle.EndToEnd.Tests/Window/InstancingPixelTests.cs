/*
 * Checks instanced drawing in two ways: by comparing screenshots of one scene drawn with
 * instancing on and off, and by reading the renderer's counters when one of four equal boxes
 * should be culled. Each test fills an EngineLoop with objects first, then Open makes the window
 * and ties a renderer to that loop, and Shoot steps the loop and returns the decoded picture. The
 * counters are read straight after Shoot, before another step can change them.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Desktop.Rendering;
using Zindle.Engine.Rendering;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>Repeated meshes drawn as one instanced draw look exactly like the same objects drawn one by one.</summary>
[Collection(WindowCollection.Name)]
public sealed class InstancingPixelTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-instancing");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>Steps a few frames with <paramref name="instancing"/>, then screenshots the next one.</summary>
    private PngImage Shoot(EngineLoop loop, RaylibRenderer renderer, bool instancing, string name)
    {
        // Set before the steps, so the three warm-up frames and the captured one use the same
        // drawing path. The counters read afterwards describe a single frame: the tests expect 1
        // instanced draw although four frames were stepped.
        renderer.Instancing = instancing;
        for (int i = 0; i < 3; i++) loop.Step(1.0 / 60);
        var path = Path.Combine(_dir, name);
        // Stays null when no screenshot event comes during the step below, and the comparison with
        // the path then fails before a missing file is opened.
        string? written = null;
        void Taken(string? p) => written = p;
        renderer.ScreenshotTaken += Taken;
        renderer.RequestScreenshot(path);
        loop.Step(1.0 / 60);
        // The same renderer is used for a second shot, so the handler is removed to keep each call
        // listening only for its own picture.
        renderer.ScreenshotTaken -= Taken;
        Assert.Equal(path, written);
        KeptScreenshots.Keep(path);
        return PngImage.Load(path);
    }

    /// <summary>
    /// The window has to be open before the renderer is made. The caller owns both and disposes the
    /// renderer first, while its window still exists.
    /// </summary>
    private static (DesktopWindow Window, RaylibRenderer Renderer) Open(EngineLoop loop)
    {
        var window = new DesktopWindow("Instancing test", 450, 800, vsync: false, msaa: false);
        Assert.True(window.IsOpen, "the window could not be opened: " + window.OpenFailure);
        var renderer = new RaylibRenderer(loop);
        loop.Renderer = renderer;
        return (window, renderer);
    }

    /// <summary>
    /// The background is solid black, so the tests can tell drawn pixels from empty ones by
    /// brightness alone.
    /// </summary>
    private static Camera AddCamera(EngineLoop loop, Vector3 position, Vector3 target)
    {
        var camObj = loop.CreateObject("Camera");
        camObj.Transform.Position = position;
        camObj.Transform.LookAt(target);
        return camObj.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = Color.Black });
    }

    /// <summary>
    /// Adds one object with its own transform but a shared mesh and material, which is what lets
    /// the renderer group many of them into one instanced draw. A negative scale component mirrors
    /// the object.
    /// </summary>
    private static SceneObject Put(EngineLoop loop, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var obj = loop.CreateObject("Prop");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer(mesh, material));
        return obj;
    }

    /// <summary>
    /// Each text is the key of a case in the test's switch and part of the screenshot names, and
    /// the prefix "transparent" also selects the tighter grid. "lit" has no case and keeps the
    /// default sphere and material, as would a misspelt name, without any error.
    /// </summary>
    public static TheoryData<string> Looks => new()
    {
        "lit", "fog and point light", "unlit", "double-sided", "transparent, overlapping", "transparent, two materials interleaved", "textured", "curved world",
    };

    [WindowTheory]
    [MemberData(nameof(Looks))]
    public void Instanced_and_one_by_one_draws_give_the_same_image(string look)
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var settings = RenderSettings.Of(loop);
        settings.FogMode = FogMode.None;
        AddCamera(loop, new Vector3(0, 2.6f, -4.5f), new Vector3(0, 0.4f, 1.8f));
        var sun = loop.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, 30f, 0f);
        sun.AddComponent(new Light { Intensity = 1.1f });

        var material = new Material(Color.Hex("#E4572E"));
        // Stays null except in the interleaved look, and so also tells the later checks whether
        // one batch or several are expected.
        Material? second = null;
        material.SetFloat(Material.Smoothness, 0.6f);
        Mesh mesh = Primitives.Sphere(0.45f, 16, 10);
        switch (look)
        {
            case "fog and point light":
                settings.FogMode = FogMode.Linear;
                settings.FogStart = 2f;
                settings.FogEnd = 14f;
                var lamp = loop.CreateObject("Lamp");
                lamp.Transform.Position = new Vector3(0.5f, 1.5f, 0f);
                lamp.AddComponent(new Light { Type = LightType.Point, Color = Color.Hex("#40A0FF"), Intensity = 2f, Range = 5f });
                break;
            case "unlit":
                material = new Material(Color.Hex("#29335C"), ShaderKind.Unlit);
                break;
            case "double-sided":
                mesh = Primitives.Quad(0.8f, 0.8f);
                material.DoubleSided = true;
                break;
            case "transparent, overlapping":
                // The box is 0.9 wide but transparent looks are spaced 0.7 apart, so neighbours
                // overlap and a wrong blending order would change the picture.
                mesh = Primitives.Box(0.9f, 0.9f, 0.9f);
                material = new Material(new Color(0.3f, 0.7f, 1f, 0.5f)) { Transparent = true };
                break;
            case "transparent, two materials interleaved":
                mesh = Primitives.Box(0.9f, 0.9f, 0.9f);
                material = new Material(new Color(0.3f, 0.7f, 1f, 0.5f)) { Transparent = true };
                second = new Material(new Color(1f, 0.4f, 0.2f, 0.5f)) { Transparent = true };
                break;
            case "curved world":
                ShaderGlobals.Of(loop).SetVector(ShaderGlobals.CurveOffset, new Vector4(900f, -600f, 0f, 0f));
                break;
            case "textured":
                // Squares of one texel with point filtering give hard edges, so a wrong texture
                // coordinate or scale in either path shows as a large colour difference.
                var checker = new Texture(8, 8) { Filter = TextureFilter.Point };
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 8; x++)
                        checker.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Hex("#3A7D44"));
                checker.Apply();
                mesh = Primitives.Box(0.7f, 0.7f, 0.7f);
                material = new Material(Color.White) { Texture = checker, TextureScale = new Vector2(2, 2) };
                break;
        }
        // A grid of the same mesh turned, stretched and mirrored, so normals and winding follow each instance's matrix.
        for (int z = 0; z < 4; z++)
            for (int x = 0; x < 5; x++)
            {
                // Width grows from 1 to 2 across the columns and height falls from 1 to 0.7 along
                // the rows; x = 4, z = 3 gives (2, 0.7, 1). Such uneven scales bend normals that
                // are transformed by the plain matrix.
                var scale = new Vector3(1f + 0.25f * x, 1f - 0.1f * z, 1f);
                // Mirrors 7 of the 20 objects, such as x = 0, z = 0 and x = 2, z = 1. A negative X
                // scale reverses the triangle winding, so mirrored and plain objects meet in the
                // same batch.
                if ((x + z) % 3 == 0) scale.X = -scale.X;
                float spacing = look.StartsWith("transparent", StringComparison.Ordinal) ? 0.7f : 1.3f;
                // Odd columns take the second material, 8 objects of 20, so the two kinds
                // alternate across each row.
                var m = second != null && x % 2 == 1 ? second : material;
                Put(loop, mesh, m, new Vector3((x - 2) * spacing, 0.5f, z * spacing), new Vector3(15f * z, 37f * x, 10f), scale);
            }

        var (window, renderer) = Open(loop);
        // Nested using blocks dispose in reverse order: the renderer goes before the window.
        using (window)
        using (renderer)
        {
            var instanced = Shoot(loop, renderer, instancing: true, $"instanced-{look}.png");
            // Two transparent materials alternate in the far-to-near order, so only runs of one are batched.
            if (second == null) Assert.Equal(1, renderer.InstancedDraws);
            else Assert.True(renderer.InstancedDraws > 1, $"{renderer.InstancedDraws} instanced draws for interleaved materials");
            // DrawCalls counts an instanced draw as one call, so those calls are taken out and the
            // instances they carried put in. One instanced draw of 20 objects gives 1 - 1 + 20 =
            // 20.
            int objects = renderer.DrawCalls - renderer.InstancedDraws + renderer.InstancesDrawn;
            // Fewer than 20 are accepted because the narrow portrait view may cull the outer
            // columns, but a nearly empty view would make the comparison worthless.
            Assert.True(objects >= 12, $"only {objects} of 20 objects in view");
            var oneByOne = Shoot(loop, renderer, instancing: false, $"one-by-one-{look}.png");
            Assert.Equal(0, renderer.InstancedDraws);
            // Without instancing each visible object costs one call, so this also proves that both
            // paths culled the same number of objects.
            Assert.Equal(objects, renderer.DrawCalls);

            int lit = 0, differ = 0, worst = 0;
            for (int y = 0; y < instanced.Height; y++)
                for (int x = 0; x < instanced.Width; x++)
                {
                    var a = instanced.At(x, y);
                    var b = oneByOne.At(x, y);
                    // Counted in the one-by-one picture, which serves as the reference. Two black
                    // pictures would match perfectly, and the later check on this count rules that
                    // out.
                    if (b.R + b.G + b.B > 30) lit++;
                    // The difference of a pixel is its largest channel difference: (100, 50, 20)
                    // against (103, 44, 20) gives 6, which is above 4 and counts.
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    if (d > 4) differ++;
                }
            Assert.True(lit > 5000, $"only {lit} pixels drawn: the objects are missing");
            // Normals come from the instance matrix on the GPU instead of the CPU's inverse: rounding may move a
            // shade by a step, never a pixel's coverage.
            Assert.True(differ <= 10, $"{differ} pixels differ by more than 4 levels (worst {worst})");
        }
    }

    /// <summary>
    /// Each text must match a case in the switch below; one without a case would leave the fourth
    /// box visible and fail the counts.
    /// </summary>
    public static TheoryData<string> Hidings => new() { "behind the camera", "outside the field of view", "on a layer the camera leaves out", "renderer disabled", "object inactive" };

    [WindowTheory]
    [MemberData(nameof(Hidings))]
    public void Culled_instances_are_not_drawn(string hiding)
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var cam = AddCamera(loop, new Vector3(0, 0, -6f), Vector3.Zero);
        // Clears only bit 5, so the camera draws all layers but 5, the layer given to the hidden
        // box in its case.
        cam.CullingMask = ~(1 << 5);
        var material = new Material(Color.Hex("#F3C612"), ShaderKind.Unlit);
        var mesh = Primitives.Box(0.6f, 0.6f, 0.6f);
        var shown = new[] { new Vector3(-1.5f, 1f, 0), new Vector3(0, 1f, 0), new Vector3(1.5f, 1f, 0) };
        foreach (var p in shown) Put(loop, mesh, material, p, Vector3.Zero, Vector3.One);
        // The fourth box starts in plain view below the other three and clear of them, so only the
        // change made in the switch can remove it.
        var spot = new Vector3(0, -1.2f, 0);
        var hidden = Put(loop, mesh, material, spot, Vector3.Zero, Vector3.One);
        switch (hiding)
        {
            // The camera stands at z = -6 and looks towards the origin, so z = -9 is 3 units
            // behind it.
            case "behind the camera": hidden.Transform.Position = new Vector3(0, 0, -9f); break;
            // 30 units sideways at a depth of 6 is about 79 degrees off the view axis.
            case "outside the field of view": hidden.Transform.Position = new Vector3(30f, 0, 0); break;
            case "on a layer the camera leaves out": hidden.Layer = 5; break;
            case "renderer disabled": hidden.GetComponent<MeshRenderer>()!.Enabled = false; break;
            case "object inactive": hidden.SetActive(false); break;
        }

        var (window, renderer) = Open(loop);
        using (window)
        using (renderer)
        {
            var png = Shoot(loop, renderer, instancing: true, "culled.png");
            Assert.Equal(1, renderer.InstancedDraws);
            Assert.Equal(shown.Length, renderer.InstancesDrawn);
            // The picture alone can't show whether an off-screen box was still sent to the GPU; a
            // triangle count of exactly three boxes does.
            Assert.Equal(shown.Length * mesh.TriangleCount, renderer.TrianglesDrawn);
            var screen = new Vector2(png.Width, png.Height);
            foreach (var p in shown)
            {
                // WorldToScreenPoint measures y upwards from the bottom, so the pixel is read with
                // AtScreen, which flips it to the picture's top-down rows.
                var at = cam.WorldToScreenPoint(p, screen);
                // The material is unlit, so the box should show close to its own colour, 243, 198,
                // 18, whatever the light.
                var (r, g, b) = png.AtScreen(at.X, at.Y);
                Assert.True(r > 200 && g > 160 && b < 80, $"shown box at {p} is {r},{g},{b}, not yellow");
            }
            // Where the hidden box would stand in view there is only the background.
            var empty = cam.WorldToScreenPoint(spot, screen);
            var e = png.AtScreen(empty.X, empty.Y);
            Assert.True(e.R < 20 && e.G < 20 && e.B < 20, $"pixel {e.R},{e.G},{e.B} under the hidden box is not the background");
        }
    }
}
