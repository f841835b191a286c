using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zindle.Benchmarks.Frame;

/// <summary>
/// The normal start as a player has it (no <c>--scene</c>: start screen, loading bar, world): starts a published
/// app <c>--runs N</c> times, each once with a fresh data folder (its first start) and once more with that folder
/// (a later start), and reads the app's log for "First frame drawn N ms after process start" and "Pet on screen N
/// ms after process start". Prints each run with the load average beside it, then p50 / p95 for each kind. Needs a
/// display: run under xvfb-run. Options: <c>--app PATH</c> (the published Zindle.App or Zindle.App.dll),
/// <c>--size WxH</c> (default 450x800), <c>--runs N</c> (default 6).
/// </summary>
internal static partial class StartUpHarness
{
    public static int Run(string[] args)
    {
        int runs = 6;
        string size = "450x800";
        string? app = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--app" when i + 1 < args.Length: app = Path.GetFullPath(args[++i]); break;
                case "--size" when i + 1 < args.Length: size = args[++i]; break;
                default: Console.Error.WriteLine($"start-up: unknown option {args[i]}"); return 2;
            }
        }
        if (app == null || !File.Exists(app))
        {
            Console.Error.WriteLine("start-up: pass --app with the published Zindle.App (dotnet publish src/Zindle.App -c Release -o DIR)");
            return 1;
        }
        Console.WriteLine($"// {app}, {size}, normal start, {runs} runs");
        Console.WriteLine("| run | start | load average | first frame (ms) | pet on screen (ms) |");
        Console.WriteLine("|---|---|---|---|---|");
        var results = new Dictionary<string, (List<double> First, List<double> Pet)> { ["first"] = (new(), new()), ["later"] = (new(), new()) };
        bool complete = true;
        for (int r = 1; r <= runs; r++)
        {
            string dataDir = Path.Combine(Path.GetTempPath(), $"zindle-start-{Environment.ProcessId}-{r}");
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            foreach (var kind in new[] { "first", "later" })
            {
                string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
                var (first, pet) = Once(app, dataDir, size);
                Console.WriteLine($"| {r} | {kind} | {load} | {Show(first)} | {Show(pet)} |");
                if (first is { } f) results[kind].First.Add(f); else complete = false;
                if (pet is { } p) results[kind].Pet.Add(p); else complete = false;
            }
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
        foreach (var (kind, (first, pet)) in results)
            Console.WriteLine($"// {kind} starts: first frame p50 {Percentile(first, 0.5)} / p95 {Percentile(first, 0.95)} ms, pet on screen p50 {Percentile(pet, 0.5)} / p95 {Percentile(pet, 0.95)} ms");
        return complete ? 0 : 1;
    }

    private static string Show(double? ms) => ms is { } v ? v.ToString("0", CultureInfo.InvariantCulture) : "none";

    /// <summary>The nearest-rank percentile, or "none".</summary>
    private static string Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return "none";
        var sorted = values.Order().ToList();
        int rank = Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[rank].ToString("0", CultureInfo.InvariantCulture);
    }

    private static (double? First, double? Pet) Once(string app, string dataDir, string size)
    {
        bool dll = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(dll ? "dotnet" : app)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (dll) info.ArgumentList.Add(app);
        foreach (var a in new[] { "--data-dir", dataDir, "--size", size, "--seconds", "2.5", "--microphone", "allow" })
            info.ArgumentList.Add(a);
        using (var p = Process.Start(info)!)
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        }
        string log = Path.Combine(dataDir, "logs", "engine.log");
        if (!File.Exists(log)) return (null, null);
        string text = File.ReadAllText(log);
        File.Delete(log); // the next start of this folder writes its own
        return (Last(FirstFrame(), text), Last(PetOnScreen(), text));
    }

    private static double? Last(Regex pattern, string text)
    {
        var matches = pattern.Matches(text);
        return matches.Count > 0 ? double.Parse(matches[^1].Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms after process start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Pet on screen (\d+) ms after process start")]
    private static partial Regex PetOnScreen();
}
