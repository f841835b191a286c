using System.Diagnostics;
using System.Globalization;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game;
using Zindle.Game.Scenes;

namespace Zindle.Benchmarks.Frame;

/// <summary>
/// What a restart of a runner chapter costs the main thread, headless on the game clock (45 fps): the chapter is
/// played for two seconds, then reloaded the way the "Restart" button does (<c>Scenes.Load</c> of the active scene)
/// and played again, <c>--restarts N</c> times. Reports per restart the bytes the main thread allocated over the
/// reload frame and the frame after it, the gen-2 collections in them, and the longer of the two frames' CPU time.
/// The first restart is reported apart (what it builds the first time may be kept for the next).
/// <c>RUNNER_TYPES=1</c> adds the sampled allocations by type.
/// <c>dotnet run -c Release --project bench/Zindle.Benchmarks -- runner-restart [--scene NAME] [--restarts N]</c>
/// </summary>
internal static class RunnerRestartHarness
{
    private const double Step = 1.0 / 45;

    public static int Run(string[] args)
    {
        string scene = TrainWayRunnerScene.Name;
        int restarts = 10;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scene": scene = Next(); break;
                case "--restarts": restarts = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"runner-restart: unknown option {args[i]}"); return 2;
            }
        }
        string dataDir = Path.Combine(Path.GetTempPath(), "zindle-restart-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        try
        {
            using var loop = new EngineLoop(new EngineOptions { DataDir = dataDir, LogToConsole = false });
            loop.AddSystem(new AudioSystem(48000) { Device = new SilentAudioSink() });
            var start = GameSetup.Install(loop, new GameStartOptions { StartScene = scene }, out var error);
            if (start == null)
            {
                Console.Error.WriteLine("runner-restart: " + error);
                return 1;
            }
            loop.Scenes.Load(start);
            Play(loop, 2);
            using var types = Environment.GetEnvironmentVariable("RUNNER_TYPES") != null ? new AllocationTypeListener() : null;
            var rows = new List<(long Bytes, int Gen2, double WorstMs)>();
            for (int r = 0; r < restarts; r++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                int gen2 = GC.CollectionCount(2);
                types?.Start();
                var clock = Stopwatch.StartNew();
                loop.Scenes.Load(loop.Scenes.Active.Name);
                loop.Step(Step);
                double first = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                loop.Step(Step);
                double second = clock.Elapsed.TotalMilliseconds;
                types?.Stop();
                rows.Add((GC.GetAllocatedBytesForCurrentThread() - bytes, GC.CollectionCount(2) - gen2, Math.Max(first, second)));
                Play(loop, 2);
            }
            string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
            Console.WriteLine($"{scene}, {restarts} restarts, load average {load}");
            Console.WriteLine("| restarts | allocated per restart (mean) | gen-2 collections | slowest frame (max) |");
            Console.WriteLine("|---|---|---|---|");
            Row("first", rows.Take(1).ToList());
            if (rows.Count > 1) Row("later", rows.Skip(1).ToList());
            if (types != null)
                foreach (var (type, sampled) in types.Top(12)) Console.WriteLine(FormattableString.Invariant($"  {type}: {sampled / 1e6 / restarts:0.00} MB per restart (sampled)"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Play(EngineLoop loop, double seconds)
    {
        for (int i = 0; i < seconds / Step; i++) loop.Step(Step);
    }

    private static void Row(string name, List<(long Bytes, int Gen2, double WorstMs)> rows) =>
        Console.WriteLine(FormattableString.Invariant(
            $"| {name} ({rows.Count}) | {rows.Average(r => r.Bytes) / 1e6:0.00} MB | {rows.Sum(r => r.Gen2)} | {rows.Max(r => r.WorstMs):0.0} ms |"));
}
