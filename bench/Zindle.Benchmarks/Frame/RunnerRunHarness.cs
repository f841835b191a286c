using System.Diagnostics;
using System.Globalization;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game;
using Zindle.Game.Runner;
using Zindle.Game.Scenes;

namespace Zindle.Benchmarks.Frame;

/// <summary>
/// A long scripted run of a runner chapter, headless at a fixed 0.02 s step (the app's <c>--fixed-step 0.02</c>):
/// the runner runs on its own, changes lanes in a fixed pattern, jumps now and then, and each crash is continued at
/// once (as the continue button will), so the stream, the crashes and the respawns all keep going. Reports the main
/// thread's CPU per frame (mean, median, p99, max), bytes allocated per second in the steady run, gen-0/1/2
/// collections after the first minute (counted from a full collection there, so the scene's build garbage is not
/// the run's) and the most blocks alive at once. <c>RUNNER_TYPES=1</c> adds the sampled allocations by type,
/// <c>RUNNER_TRACE=1</c> a line every 5 s. <c>dotnet run -c Release --project
/// bench/Zindle.Benchmarks -- runner [--scene NAME] [--minutes M] [--flight]</c>; <c>--flight</c> takes a jet pack every 15 s and reports the flying frames (flight, its coin trail and the groups alive) on their own.
/// </summary>
internal static class RunnerRunHarness
{
    private const double Step = 0.02;

    public static int Run(string[] args)
    {
        string scene = TrainWayRunnerScene.Name;
        double minutes = 10;
        bool flight = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scene": scene = Next(); break;
                case "--minutes": minutes = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--flight": flight = true; break;
                default: Console.Error.WriteLine($"runner: unknown option {args[i]}"); return 2;
            }
        }
        string dataDir = Path.Combine(Path.GetTempPath(), "zindle-runner-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        try
        {
            return Measure(dataDir, scene, minutes, flight);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static int Measure(string dataDir, string sceneName, double minutes, bool flight)
    {
        using var loop = new EngineLoop(new EngineOptions { DataDir = dataDir, LogToConsole = false });
        loop.AddSystem(new AudioSystem(48000) { Device = new SilentAudioSink() });
        var start = GameSetup.Install(loop, new GameStartOptions { StartScene = sceneName }, out var error);
        if (start == null)
        {
            Console.Error.WriteLine("runner: " + error);
            return 1;
        }
        // A player past the first two runs: only the countdown holds the start.
        loop.Settings.SetInt(Tutorials.Key_, 2);
        loop.Scenes.Load(start);
        loop.Step(Step);
        loop.Step(Step);
        var runner = loop.FindWithTag("Player")?.GetComponent<PlayerController>();
        var blocks = loop.FindObject("Blocks")?.Transform;
        if (runner == null || blocks == null)
        {
            Console.Error.WriteLine($"runner: {sceneName} has no runner");
            return 1;
        }

        int frames = (int)(minutes * 60 / Step), firstMinute = (int)(60 / Step);
        var cpu = new double[frames];
        long allocatedAfterMinute = 0;
        int[] collectionsAtMinute = new int[3];
        int crashes = 0, mostBlocks = 0, mostGroups = 0, flights = 0, objectsAtMinute = 0, mostObjects = 0;
        long memoryAtMinute = 0;
        var objects = loop.Scenes.Active.Objects;
        var flightCpu = new List<double>(frames);
        using var types = Environment.GetEnvironmentVariable("RUNNER_TYPES") != null ? new AllocationTypeListener() : null;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            if (i == firstMinute)
            {
                // Start the count clean: the garbage of building the scene is not the run's.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                types?.Start();
                allocatedAfterMinute = GC.GetAllocatedBytesForCurrentThread();
                for (int g = 0; g < 3; g++) collectionsAtMinute[g] = GC.CollectionCount(g);
                objectsAtMinute = objects.Count;
                memoryAtMinute = GC.GetTotalMemory(forceFullCollection: false);
            }
            Drive(runner, i, ref crashes);
            if (flight && i % 750 == 300 && runner.CurrentState == PlayerStates.PlayerAlive && TakeJetPack(loop)) flights++;
            double c0 = ThreadCpuClock.Seconds();
            loop.Step(Step);
            cpu[i] = ThreadCpuClock.Seconds() - c0;
            if (i >= firstMinute && runner.CurrentState == PlayerStates.fly) flightCpu.Add(cpu[i]);
            mostBlocks = Math.Max(mostBlocks, blocks.ChildCount);
            if (i >= firstMinute && i % 500 == 0) mostObjects = Math.Max(mostObjects, objects.Count);
            mostGroups = Math.Max(mostGroups, ObstacleGenerator.Static?.AllObjects.Count ?? 0);
            if (Environment.GetEnvironmentVariable("RUNNER_TRACE") != null && i % 250 == 0)
                Console.WriteLine($"{i * Step,6:0} s z {runner.Transform.Position.Z:0.0} y {runner.Transform.Position.Y:0.00} {runner.CurrentState} speed {runner.speed:0.0} hit {runner.lastHitObj?.Name}");
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        types?.Stop();
        if (types != null)
            foreach (var (type, bytes) in types.Top(20)) Console.WriteLine($"//   sampled allocations: {bytes / 1024,8} KB  {type}");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAfterMinute;
        double steadySeconds = (frames - firstMinute) * Step;

        var sorted = cpu.Skip(firstMinute).Order().ToArray();
        Console.WriteLine($"// {sceneName}: {minutes:0.#} min at {Step} s fixed step, {frames} frames in {elapsed:0.0} s, " +
                          $"ran to z {runner.Transform.Position.Z:0}, {crashes} crashes continued, time scale {loop.Time.TimeScale:0.###}, at most {mostBlocks} blocks alive");
        Console.WriteLine("| after the first minute | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| main-thread CPU per frame, mean | {sorted.Average() * 1000:0.000} ms |");
        Console.WriteLine($"| main-thread CPU per frame, median | {sorted[sorted.Length / 2] * 1000:0.000} ms |");
        Console.WriteLine($"| main-thread CPU per frame, p99 | {sorted[(int)(sorted.Length * 0.99)] * 1000:0.000} ms |");
        Console.WriteLine($"| main-thread CPU per frame, max | {sorted[^1] * 1000:0.000} ms |");
        Console.WriteLine($"| bytes allocated per second of game clock | {allocated / steadySeconds:0} |");
        if (flightCpu.Count > 0)
        {
            var fl = flightCpu.Order().ToArray();
            Console.WriteLine($"| flying frames ({flights} flights, {fl.Length} frames, at most {mostGroups} obstacle groups alive), median / p99 / max | " +
                              $"{fl[fl.Length / 2] * 1000:0.000} / {fl[(int)(fl.Length * 0.99)] * 1000:0.000} / {fl[^1] * 1000:0.000} ms |");
        }
        Console.WriteLine($"| objects in the scene (live and pooled) at the first minute / most after / at the end | {objectsAtMinute} / {mostObjects} / {objects.Count} |");
        Console.WriteLine($"| objects active at the end | {objects.Count(o => o.ActiveInHierarchy)} |");
        Console.WriteLine($"| managed heap at the first minute / at the end | {memoryAtMinute / 1024 / 1024.0:0.0} / {GC.GetTotalMemory(forceFullCollection: true) / 1024 / 1024.0:0.0} MB |");
        Console.WriteLine($"| gen-0 / gen-1 / gen-2 collections | {GC.CollectionCount(0) - collectionsAtMinute[0]} / {GC.CollectionCount(1) - collectionsAtMinute[1]} / {GC.CollectionCount(2) - collectionsAtMinute[2]} |");
        return 0;
    }

    /// <summary>A jet pack right in front of the runner, from the scene's own power-ups.</summary>
    private static bool TakeJetPack(EngineLoop loop)
    {
        var jet = GameController.Static?.powerUps.FirstOrDefault(p => p.Name == "JetPack");
        if (jet == null) return false;
        var o = TemplatePool.Of(loop).Take(jet, loop.Scenes.Active);
        o.Transform.Position = PlayerController.thisPosition + new System.Numerics.Vector3(0f, 1f, 3f);
        return true;
    }

    /// <summary>The script: a lane change every 1.7 s in a left-right sweep, a jump every 3.1 s, a continue after each crash.</summary>
    private static void Drive(PlayerController runner, int frame, ref int crashes)
    {
        if (runner.CurrentState == PlayerStates.Idle && !runner.IsInvoking(nameof(PlayerController.latePlayerAliveOnRespwan)))
        {
            crashes++;
            runner.RespwanPlayer();
            return;
        }
        if (frame % 85 == 0)
        {
            int sweep = frame / 85 % 4;
            if (sweep is 0 or 1) runner.LeftSideMoving();
            else runner.RightSideMoving();
        }
        if (frame % 155 == 0 && InputController.Static != null) InputController.Static.isJump = true;
    }
}
