using System.Diagnostics;
using System.Globalization;
using Zindle.Services;
using Zindle.Services.Speech;

namespace Zindle.Benchmarks.Services;

/// <summary>
/// <c>/tts</c> beside espeak-ng run directly, in one run, as the game asks for speech: one sentence at a time with a
/// short pause before the next (<c>--pause</c> ms), the cache off. Each round times a <c>/tts</c> request to the end
/// of its MP3 and, after the same pause, espeak-ng started for the same voice and text with its WAV read to the end
/// (the engine's own time with a process start, as the service runs it). The first of each is reported apart (cold);
/// then the median and p95 of <c>--rounds</c> rounds, with the load average at the start and end.
/// <c>dotnet run -c Release --project bench/Zindle.Benchmarks -- tts-vs-engine [--rounds 60] [--pause 100]</c>
/// </summary>
internal static class TtsVsEngineHarness
{
    private const string Sentence = "Hello there, my friend! How are you feeling on this fine day?";
    private const string Speaker = "en-US-JennyNeural";

    public static int Run(string[] args)
    {
        int rounds = 60, pause = 100;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--pause": pause = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"tts-vs-engine: unknown option {args[i]}"); return 2;
            }
        }

        return RunAsync(rounds, pause).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int rounds, int pause)
    {
        var cache = Path.Combine(Path.GetTempPath(), "zindle-tts-bench-" + Environment.ProcessId);
        var app = ServicesApp.Create(
        [
            "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning",
            "--Speech:CacheDirectory", cache, "--Speech:CacheMaxMegabytes", "0",
        ]);
        await app.StartAsync();
        using var engine = new EspeakSynthesizer(new SpeechOptions());
        try
        {
            var address = ServicesApp.BoundAddresses(app).Single();
            using var client = new HttpClient { BaseAddress = new Uri(address.GetLeftPart(UriPartial.Authority) + "/") };
            var plan = await engine.PlanAsync(Sentence, Speaker);
            string path = "tts?text=" + Uri.EscapeDataString(Sentence) + "&speaker=" + Speaker;
            string loadBefore = Load();
            var tts = new List<double>();
            var direct = new List<double>();
            for (int r = 0; r <= rounds; r++)
            {
                await Task.Delay(pause);
                tts.Add(await Time(async () => (await client.GetByteArrayAsync(path)).Length));
                await Task.Delay(pause);
                direct.Add(await Time(() => Direct(engine, plan)));
            }

            Console.WriteLine($"{rounds} rounds, {pause} ms between requests, load average {loadBefore} -> {Load()}");
            Console.WriteLine("| | cold (first) | median | p95 |");
            Console.WriteLine("|---|---|---|---|");
            Report("`/tts`, 60 characters, to the end of the MP3", tts);
            Report("espeak-ng run directly, WAV to the end", direct);
            Console.WriteLine(FormattableString.Invariant($"`/tts` / direct, medians: {Percentile(tts[1..], 0.5) / Percentile(direct[1..], 0.5):0.00}x"));
            return 0;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            try { Directory.Delete(cache, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>espeak-ng started for <paramref name="plan"/>, given <paramref name="text"/>, its WAV read to the end.</summary>
    internal static async Task<long> Direct(EspeakSynthesizer engine, VoicePlan plan, string text = Sentence)
    {
        using var tool = engine.StartEspeak(plan, text, out var input);
        await tool.Input.WriteAsync(input);
        tool.CloseInput();
        var output = new MemoryStream();
        await tool.Output.CopyToAsync(output);
        await tool.WaitAsync(CancellationToken.None);
        return output.Length;
    }

    private static async Task<double> Time<T>(Func<Task<T>> work)
    {
        var clock = Stopwatch.StartNew();
        await work();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void Report(string name, List<double> times) =>
        Console.WriteLine(FormattableString.Invariant($"| {name} | {times[0]:0.0} ms | {Percentile(times[1..], 0.5):0.0} ms | {Percentile(times[1..], 0.95):0.0} ms |"));

    private static double Percentile(List<double> times, double p)
    {
        var sorted = times.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
    }

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
}
