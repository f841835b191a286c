/*
 * Launches the app as a child process several times and prints a Markdown table of how long each
 * start took, then the median. Run reads the options, finds the app and calls Once for each run;
 * Once follows the child's output until it ends and picks out the first-frame line. A run without
 * that line gets a row but stays out of the median, and makes the exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zindle.Benchmarks.Frame;

/// <summary>
/// Starts the built app (<c>dotnet Zindle.App.dll --scene MainScene --frames 1</c>, a fresh data folder each run) and
/// times process start to the app's "First frame drawn" log line, as seen from outside (from just before the start
/// call) and as the app reports it (from the kernel's process start time). Needs a display: run under xvfb-run.
/// Options: <c>--runs N</c> (default 5), <c>--app PATH</c> (default the Release build of src/Zindle.App).
/// </summary>
internal static partial class ColdStartHarness
{
    public static int Run(string[] args)
    {
        int runs = 5;
        string? app = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends a trailing option without a value to the default case, which
                // returns 2.
                case "--runs" when i + 1 < args.Length: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--app" when i + 1 < args.Length: app = Path.GetFullPath(args[++i]); break;
                default: Console.Error.WriteLine($"cold-start: unknown option {args[i]}"); return 2;
            }
        }
        app ??= FindApp();
        if (app == null || !File.Exists(app))
        {
            Console.Error.WriteLine("cold-start: Zindle.App.dll not found; build it with dotnet build -c Release src/Zindle.App or pass --app");
            return 1;
        }
        Console.WriteLine($"// {app}");
        Console.WriteLine("| run | start to first frame, outside (ms) | as the app reports (ms) | start to exit (ms) |");
        Console.WriteLine("|---|---|---|---|");
        var outside = new List<double>();
        for (int r = 1; r <= runs; r++)
        {
            var (seen, reported, exited) = Once(app);
            if (seen == null)
            {
                Console.WriteLine($"| {r} | no first frame | | {exited:0} |");
                continue;
            }
            outside.Add(seen.Value);
            Console.WriteLine($"| {r} | {seen:0} | {reported:0} | {exited:0} |");
        }
        // The median is the element at Count / 2 in sorted order: the third of 5 runs, or the
        // upper of the two middle ones when the count is even.
        if (outside.Count > 0)
            Console.WriteLine($"// median start to first frame: {outside.Order().ElementAt(outside.Count / 2):0} ms over {outside.Count} runs");
        return outside.Count == runs ? 0 : 1;
    }

    private static (double? Seen, double? Reported, double Exited) Once(string app)
    {
        // The GUID gives each run a folder of its own, so nothing stored by one start can speed up
        // the next.
        string dataDir = Path.Combine(Path.GetTempPath(), $"zindle-cold-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { app, "--scene", "MainScene", "--frames", "1", "--microphone", "allow", "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        double? seen = null, reported = null;
        var clock = Stopwatch.StartNew();
        using (var p = Process.Start(info)!)
        {
            // Error output is drained in the background and dropped; otherwise a full pipe could
            // block the child while this thread waits on standard output.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string? line;
            // Reading goes on after the first frame until the child closes its output, so the exit
            // time covers the whole run.
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                var m = FirstFrame().Match(line);
                if (m.Success && seen == null)
                {
                    seen = clock.Elapsed.TotalMilliseconds;
                    reported = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                }
            }
            p.WaitForExit();
        }
        double exited = clock.Elapsed.TotalMilliseconds;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        return (seen, reported, exited);
    }

    private static string? FindApp()
    {
        // Walks up from the benchmark's output folder to the one holding Zindle.slnx. The path is
        // returned unchecked; Run tests that the file exists.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.slnx")))
                return Path.Combine(dir.FullName, "src", "Zindle.App", "bin", "Release", "net10.0", "Zindle.App.dll");
        }
        return null;
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms after process start")]
    private static partial Regex FirstFrame();
}
