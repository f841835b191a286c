using System.Diagnostics;
using System.Globalization;

namespace Zindle.EndToEnd.Tests.App;

/// <summary>
/// The built app run as its own process (headless), watched while it runs: its peak resident memory from
/// /proc and the lines of its engine log. Disposing ends the process if it still runs.
/// </summary>
internal sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _log;

    public AppProcess(string dataDir, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zindle.App.dll");
        Assert.True(File.Exists(dll), "missing " + dll);
        _log = Path.Combine(dataDir, "logs", "engine.log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Peak resident memory seen so far, in bytes (VmHWM).</summary>
    public long PeakBytes { get; private set; }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>The engine log as written so far.</summary>
    public string[] LogLines()
    {
        try
        {
            using var stream = new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            return [];
        }
    }

    /// <summary>Samples memory every 100 ms until <paramref name="done"/> holds, the process exits or the time runs out.</summary>
    public bool WaitUntil(Func<string[], bool> done, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            Sample();
            if (done(LogLines())) return true;
            if (_process.HasExited) return done(LogLines());
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Waits for the process to end by itself.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!_process.HasExited && clock.Elapsed < timeout)
        {
            Sample();
            Thread.Sleep(100);
        }
        return _process.WaitForExit(1000);
    }

    private void Sample()
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{_process.Id}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                long kb = long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                PeakBytes = Math.Max(PeakBytes, kb * 1024);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // The process is gone; the last sample stands.
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }
}
