/*
 * Times the game's main scene frame by frame in a real window and prints the costs as a table. Run
 * turns the arguments into plain values, then hands them with a private data directory to Measure,
 * which builds the loop, loads the start scene, opens the window and attaches the renderer, in
 * that order. After untimed warm-up steps, and StartWalking if asked, Measure fills one
 * FrameSample per step and passes the array to Report. No static state is kept, so the methods
 * share only what is passed between them.
 */
using System.Diagnostics;
using System.Globalization;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Desktop.Rendering;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game;
using Zindle.Game.Scenes;

namespace Zindle.Benchmarks.Frame;

/// <summary>
/// Builds "MainScene" as the app does (48 kHz mixer into a silent sink, a file-fed microphone with a quiet room hum,
/// the UI) in a real window, runs warm-up frames, then times each frame unpaced at a fixed 1/45 s step: wall time,
/// the share in the renderer (draw submission, then the buffer swap, which waits for a software rasteriser), the
/// main thread's CPU, the whole process's CPU (rasteriser threads included) and the bytes the main thread allocated.
/// Run it under a virtual screen: <c>xvfb-run -a -s "-screen 0 1024x1024x24" dotnet run -c Release --project
/// bench/Zindle.Benchmarks -- frame</c>. Options: <c>--frames N</c>, <c>--warmup N</c>, <c>--size WxH</c>,
/// <c>--graphics Low|Medium|High</c> (stored as the setting; it also sets multisampling unless <c>--msaa on|off</c>
/// says otherwise), <c>--screenshot FILE</c>, <c>--allocation-types</c> (what was allocated, by type, from the runtime's
/// allocation samples), <c>--walking</c> (walking mode: the pet runs in a wide circle on held axes while the world's
/// animals wander, all of them kept switched on).
/// </summary>
internal static class MainSceneFrameHarness
{
    private const double Step = 1.0 / 45.0;

    /// <summary>
    /// Returns 0 after a report, 1 when the display, start scene or window is unavailable, and 2
    /// for an unknown option. An option without its value throws instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = 300, warmup = 90, width = 450, height = 800;
        bool? msaa = null;
        string? graphics = null, screenshot = null;
        bool allocationTypes = false, walking = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so a value is consumed and not read as the next option:
            // with "--frames 50" at index 0 it returns "50", leaves i at 1, and the loop goes on
            // at 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--size":
                    var parts = Next().Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                // Stays null when the option is absent, which lets Measure derive it from the
                // graphics level; a value other than "on" means off.
                case "--msaa": msaa = Next() == "on"; break;
                case "--graphics": graphics = Next(); break;
                case "--screenshot": screenshot = Path.GetFullPath(Next()); break;
                case "--allocation-types": allocationTypes = true; break;
                case "--walking": walking = true; break;
                default: Console.Error.WriteLine($"frame: unknown option {args[i]}"); return 2;
            }
        }
        if (!DesktopWindow.DisplayAvailable)
        {
            Console.Error.WriteLine("frame: no display; run under xvfb-run");
            return 1;
        }

        // The process id keeps runs going at the same time out of each other's directory.
        string dataDir = Path.Combine(Path.GetTempPath(), "zindle-frame-" + Environment.ProcessId);
        try
        {
            return Measure(dataDir, frames, warmup, width, height, msaa, graphics, screenshot, allocationTypes, walking);
        }
        finally
        {
            // Measure's using locals are already disposed here. An IOException, which includes a
            // directory that was never created, is swallowed so that cleanup does not replace the
            // result.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static int Measure(string dataDir, int frames, int warmup, int width, int height, bool? msaaAsked, string? graphics, string? screenshot, bool allocationTypes, bool walking)
    {
        Directory.CreateDirectory(dataDir);
        // The using locals are disposed in reverse order: the renderer before its window, and the
        // loop last.
        using var loop = new EngineLoop(new EngineOptions { DataDir = dataDir, LogToConsole = false });
        // Stored before the next line reads the level back, so the multisampling choice follows
        // the level asked for.
        if (graphics != null) loop.Settings.SetString(GraphicsQuality.SettingsKey, graphics);
        bool msaa = msaaAsked ?? GraphicsQuality.Antialiasing(GraphicsQuality.Read(loop.Settings));
        var audio = loop.AddSystem(new AudioSystem(48000) { Device = new SilentAudioSink() });
        loop.AddSystem(new UiSystem());
        audio.Microphone.Backend = new FileMicrophoneBackend(RoomHum(), loop: true);
        DesktopPermissionService.Install(loop, () => true, presetAnswer: true);
        var start = GameSetup.Install(loop, new GameStartOptions { StartScene = MainScene.Name }, out var error);
        if (start == null)
        {
            Console.Error.WriteLine("frame: " + error);
            return 1;
        }
        loop.Scenes.Load(start);

        using var window = new DesktopWindow("Zindle frame benchmark", width, height, vsync: false, msaa: msaa);
        if (!window.IsOpen)
        {
            Console.Error.WriteLine("frame: the window could not be opened");
            return 1;
        }
        using var raylib = new RaylibRenderer(loop);
        // The loop calls the wrapper, which gives the renderer's total wall time, CPU and bytes;
        // the split into submission and present is read from the inner renderer.
        var renderer = new TimedRenderer(raylib);
        loop.Renderer = renderer;
        for (int i = 0; i < warmup; i++) loop.Step(Step);
        if (walking) StartWalking(loop);

        // Starts only after warm-up, so allocations from building the scene are not sampled.
        using var types = allocationTypes ? new AllocationTypeListener() : null;
        types?.Start();
        // Allocated in full before the loop; samples are structs written in place, so recording
        // them adds no garbage to later frames.
        var samples = new FrameSample[frames];
        using var self = Process.GetCurrentProcess();
        // Process caches what it has read, so it is refreshed before both CPU readings.
        self.Refresh();
        var processCpu = self.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // The wall clock starts last and is read first after the step, which keeps the other
            // counter reads out of the wall time.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            double cpu = ThreadCpuClock.Seconds();
            long t0 = Stopwatch.GetTimestamp();
            loop.Step(Step);
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            // Arguments are positional and mostly doubles, so a swapped pair would still compile;
            // keep them in FrameSample's order.
            samples[i] = new FrameSample(wall, renderer.LastWall, raylib.LastSubmitSeconds, raylib.LastPresentSeconds,
                ThreadCpuClock.Seconds() - cpu, renderer.LastMainCpu, GC.GetAllocatedBytesForCurrentThread() - allocated, renderer.LastAllocated, raylib.DrawCalls, raylib.TrianglesDrawn);
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        types?.Stop();
        self.Refresh();
        double processPerFrame = (self.TotalProcessorTime - processCpu).TotalSeconds / frames;

        if (screenshot != null)
        {
            // The capture gets an extra step after timing, so its cost is in no sample.
            raylib.RequestScreenshot(screenshot);
            loop.Step(Step);
        }
        Report(samples, elapsed, processPerFrame, width, height, msaa, raylib.Level);
        if (walking)
        {
            var animals = loop.FindAll<Zindle.Game.World.AnimalsAI>(includeInactive: true);
            Console.WriteLine($"// walking: {animals.Count(a => a.SceneObject.ActiveInHierarchy)} of {animals.Count} animals on, {animals.Sum(a => a.Moves)} moves started; pet at {loop.FindFirst<Zindle.Game.World.CharacterMoveController>()?.Transform.Position}");
        }
        if (types != null)
            foreach (var (type, bytes) in types.Top(15)) Console.WriteLine($"//   sampled allocations: {bytes / 1024,8} KB  {type}");
        return 0;
    }

    /// <summary>
    /// Needs at least one sample, as the last one supplies the draw call and triangle counts.
    /// </summary>
    private static void Report(FrameSample[] s, double elapsed, double processPerFrame, int width, int height, bool msaa, GraphicsLevel level)
    {
        string Row(string name, Func<FrameSample, double> f)
        {
            // Each column is sorted on its own, so one row's figures can come from different
            // frames. With 300 samples the median is v[150], p95 v[285] and p99 v[297].
            var v = s.Select(f).Order().ToArray();
            return $"| {name} | {v.Average() * 1000:0.00} | {v[v.Length / 2] * 1000:0.00} | {v[(int)(v.Length * 0.95)] * 1000:0.00} | {v[(int)(v.Length * 0.99)] * 1000:0.00} |";
        }
        Console.WriteLine($"// Main scene, {width}x{height}, MSAA {(msaa ? "4x" : "off")}, graphics {level}, {s.Length} frames in {elapsed:0.00} s, {s[^1].DrawCalls} mesh draw calls, {s[^1].Triangles} triangles");
        Console.WriteLine("| ms per frame | mean | median | p95 | p99 |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine(Row("wall, whole frame", x => x.Wall));
        // Subtracted per frame before sorting, so this median need not equal the difference of the
        // other rows' medians.
        Console.WriteLine(Row("wall, Step before the renderer", x => x.Wall - x.Render));
        Console.WriteLine(Row("wall, draw submission", x => x.Submit));
        Console.WriteLine(Row("wall, buffer swap (rasteriser wait)", x => x.Present));
        Console.WriteLine(Row("main-thread CPU, whole frame", x => x.MainCpu));
        Console.WriteLine(Row("main-thread CPU, Step before the renderer", x => x.MainCpu - x.RenderMainCpu));
        Console.WriteLine(Row("main-thread CPU, renderer", x => x.RenderMainCpu));
        // Measured once across the whole run, so only a mean exists; with several busy threads it
        // can exceed the wall time.
        Console.WriteLine($"| process CPU, all threads | {processPerFrame * 1000:0.00} | | | |");
        var alloc = s.Select(x => x.Allocated).ToArray();
        Console.WriteLine($"// allocated on the main thread: {alloc.Average():0} B per frame on average ({s.Average(x => x.RenderAllocated):0} B in the renderer), {alloc.Max()} B at most, {alloc.Count(a => a > 0)} of {alloc.Length} frames allocated");
    }

    // Walking mode behind its fade, the pet running a wide circle, and every animal kept on and restless.
    private static void StartWalking(EngineLoop loop)
    {
        Zindle.Game.Main.UIMainScene.Instance?.GoWalkState();
        // 45 steps are one second of game time, for the fade to pass.
        for (int i = 0; i < 45; i++) loop.Step(Step);
        loop.Input.Source = new Zindle.Engine.Input.ScriptedInput { HeldVertical = 1f, HeldHorizontal = 0.15f };
        // Switched off before the animals are activated, so these sensors do not interfere with
        // keeping them on.
        foreach (var sensor in loop.FindAll<Zindle.Game.World.VisibleControl>(includeInactive: true)) sensor.Enabled = false;
        foreach (var ai in loop.FindAll<Zindle.Game.World.AnimalsAI>(includeInactive: true))
        {
            ai.SceneObject.SetActive(true);
            // Set before EnterIdle so that the limit is in place when the idle state begins.
            ai.MaxIdleTime = 1.5f;
            ai.EnterIdle();
        }
        // Two more seconds of game time, still untimed, before sampling begins.
        for (int i = 0; i < 90; i++) loop.Step(Step);
    }

    private static AudioClip RoomHum()
    {
        var room = new AudioClip("room", 10000, 1, 10000);
        var hum = new float[room.Samples];
        // At 10,000 samples a second, the 150 Hz tone completes exactly 150 cycles in the
        // one-second clip, so the looping microphone has no jump at the seam.
        for (int i = 0; i < hum.Length; i++) hum[i] = 0.02f * MathF.Sin(2 * MathF.PI * 150 * i / 10000f);
        room.SetData(hum, 0);
        return room;
    }
}
