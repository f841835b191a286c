using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Desktop.Rendering;
using Zindle.Engine.Rendering;

namespace Zindle.Benchmarks.Frame;

/// <summary>
/// A field of many small props of a few repeated meshes and materials (crates, pebbles, cones, posts and coins, each
/// its own scene object), seen by a camera from above one edge, so some of them fall outside the view and are culled.
/// Draws it with the real renderer in a window and times each frame unpaced at a fixed 1/45 s step: main-thread CPU of
/// the whole frame and of the renderer (p50, p95, p99), mesh draw calls and bytes allocated on the main thread, with
/// the machine's load average beside each run. Run it under a virtual screen: <c>xvfb-run -a -s "-screen 0
/// 1024x1024x24" dotnet run -c Release --project bench/Zindle.Benchmarks -- many</c>. Options: <c>--objects N[,N…]</c>
/// (default 2000,20000), <c>--frames N</c>, <c>--warmup N</c>, <c>--size WxH</c>, <c>--msaa on|off</c> (default off),
/// <c>--instancing on|off</c> (default on: repeated meshes in one draw each), <c>--screenshot FILE</c> (the last
/// count's frame).
/// </summary>
internal static class ManyObjectsHarness
{
    private const double Step = 1.0 / 45.0;

    public static int Run(string[] args)
    {
        int frames = 200, warmup = 40, width = 450, height = 800;
        int[] counts = [2000, 20000];
        bool msaa = false, instancing = true;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--objects": counts = Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--size":
                    var parts = Next().Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--msaa": msaa = Next() == "on"; break;
                case "--instancing": instancing = Next() == "on"; break;
                case "--screenshot": screenshot = Path.GetFullPath(Next()); break;
                default: Console.Error.WriteLine($"many: unknown option {args[i]}"); return 2;
            }
        }
        if (!DesktopWindow.DisplayAvailable)
        {
            Console.Error.WriteLine("many: no display; run under xvfb-run");
            return 1;
        }
        Console.WriteLine($"// Many objects, {width}x{height}, MSAA {(msaa ? "4x" : "off")}, instancing {(instancing ? "on" : "off")}, {frames} frames after {warmup} warm-up, milliseconds per frame");
        Console.WriteLine("| objects | drawn | draw calls | triangles | main CPU p50 | p95 | p99 | renderer CPU p50 | p95 | p99 | B allocated per frame (max) | load average |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        for (int c = 0; c < counts.Length; c++)
        {
            int code = Measure(counts[c], frames, warmup, width, height, msaa, instancing, c == counts.Length - 1 ? screenshot : null);
            if (code != 0) return code;
        }
        return 0;
    }

    /// <summary>Builds the field: ground, sun, camera and <paramref name="count"/> props on a jittered grid.</summary>
    internal static Camera BuildField(EngineLoop loop, int count)
    {
        var settings = RenderSettings.Of(loop);
        settings.FogStart = 30f;
        settings.FogEnd = 120f;
        var camObj = loop.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0, 9f, -14f);
        camObj.Transform.LookAt(new Vector3(0, 0, 18f));
        var cam = camObj.AddComponent(new Camera { FieldOfView = 60f, FarClip = 200f });
        var sun = loop.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent(new Light { Intensity = 1.1f });
        var ground = loop.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, 0, 30f);
        ground.AddComponent(new MeshRenderer(Primitives.Plane(160, 160, 4), new Material(Color.Hex("#7FB069"))));

        Mesh[] meshes =
        [
            Primitives.Box(0.35f, 0.35f, 0.35f),
            Primitives.Sphere(0.2f, 10, 6),
            Primitives.Cone(0.2f, 0.45f, 10),
            Primitives.Cylinder(0.08f, 0.6f, 8),
            Primitives.Cylinder(0.18f, 0.05f, 12),
        ];
        Material[] materials =
        [
            new Material(Color.Hex("#C8894B")) { Name = "Wood" },
            new Material(Color.Hex("#9A9A9A")) { Name = "Stone" },
            new Material(Color.Hex("#E4572E")) { Name = "Paint" },
            new Material(Color.Hex("#F3C612")) { Name = "Gold" },
        ];
        materials[3].SetFloat(Material.Smoothness, 0.7f);
        var random = new Random(25);
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        // The field is 70 units wide and deep whatever the count, so the share in view stays the same.
        float spacing = 70f / side;
        for (int i = 0; i < count; i++)
        {
            int gx = i % side, gz = i / side;
            var obj = loop.CreateObject("Prop " + i);
            obj.Transform.Position = new Vector3(-35f + (gx + 0.2f + 0.6f * random.NextSingle()) * spacing, 0.2f,
                -15f + (gz + 0.2f + 0.6f * random.NextSingle()) * spacing);
            obj.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360f, 0);
            int kind = i % meshes.Length;
            obj.AddComponent(new MeshRenderer(meshes[kind], materials[(i / meshes.Length) % materials.Length]));
        }
        return cam;
    }

    private static int Measure(int count, int frames, int warmup, int width, int height, bool msaa, bool instancing, string? screenshot)
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        BuildField(loop, count);
        using var window = new DesktopWindow("Zindle many-objects benchmark", width, height, vsync: false, msaa: msaa);
        if (!window.IsOpen)
        {
            Console.Error.WriteLine("many: the window could not be opened");
            return 1;
        }
        using var raylib = new RaylibRenderer(loop) { Instancing = instancing };
        var renderer = new TimedRenderer(raylib);
        loop.Renderer = renderer;
        for (int i = 0; i < warmup; i++) loop.Step(Step);

        string loadBefore = LoadAverage();
        var mainCpu = new double[frames];
        var renderCpu = new double[frames];
        long allocatedTotal = 0, allocatedMax = 0;
        for (int i = 0; i < frames; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            double cpu = ThreadCpuClock.Seconds();
            loop.Step(Step);
            mainCpu[i] = ThreadCpuClock.Seconds() - cpu;
            renderCpu[i] = renderer.LastMainCpu;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            allocatedTotal += bytes;
            allocatedMax = Math.Max(allocatedMax, bytes);
        }
        string load = loadBefore + " → " + LoadAverage();
        int drawn = Renderer.AllEnabled(loop).Count(r => r.IsVisible);
        Array.Sort(mainCpu);
        Array.Sort(renderCpu);
        string P(double[] v, double q) => (v[Math.Min(v.Length - 1, (int)(v.Length * q))] * 1000).ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine($"| {count} | {drawn} | {raylib.DrawCalls} | {raylib.TrianglesDrawn} | {P(mainCpu, 0.5)} | {P(mainCpu, 0.95)} | {P(mainCpu, 0.99)} | " +
            $"{P(renderCpu, 0.5)} | {P(renderCpu, 0.95)} | {P(renderCpu, 0.99)} | {allocatedTotal / frames} ({allocatedMax}) | {load} |");

        if (screenshot != null)
        {
            raylib.RequestScreenshot(screenshot);
            loop.Step(Step);
        }
        return 0;
    }

    /// <summary>The 1-minute load average, from /proc/loadavg.</summary>
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
