using System.Runtime.CompilerServices;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Logging;

namespace Zindle.Engine.Testing;

/// <summary>
/// Drives a headless <see cref="EngineLoop"/> like a script of what a player does: named steps, waiting until a
/// condition holds, advancing time by fixed frames. Each harness gets a fresh temporary data folder named after
/// the calling test, removed on dispose. No wall-clock time is involved.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private readonly bool _ownsDataDir;

    /// <param name="frameSeconds">Length of each frame.</param>
    /// <param name="testName">Names the data folder; defaults to the calling method.</param>
    /// <param name="dataDir">Use this folder instead of a temporary one (kept on dispose).</param>
    public EngineHarness(double frameSeconds = 1.0 / 60.0, [CallerMemberName] string testName = "test", string? dataDir = null)
    {
        FrameSeconds = frameSeconds;
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "zindle-tests", Sanitize(testName) + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(DataDir);
        Loop = new EngineLoop(new EngineOptions { DataDir = DataDir, LogToConsole = false });
        Loop.Log.Subscribe((level, line) => { lock (_gate) _lines.Add(line); });
        Input = new ScriptedInput();
        Loop.Input.Source = Input;
    }

    /// <summary>The headless loop being driven.</summary>
    public EngineLoop Loop { get; }

    /// <summary>The scripted input the loop reads.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The loop's data folder.</summary>
    public string DataDir { get; }

    /// <summary>Seconds per frame used by <see cref="Advance"/> and <see cref="RunUntil"/>.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Every log line written so far.</summary>
    public IReadOnlyList<string> LogLines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>True when some log line contains <paramref name="text"/>.</summary>
    public bool Logged(string text) => LogLines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Number of log lines equal to <paramref name="line"/>.</summary>
    public int CountLines(string line) => LogLines.Count(l => l == line);

    /// <summary>Runs one named step of a test script. The description is logged so failures read as a story.</summary>
    public EngineHarness Step(string description, Action action)
    {
        Loop.Log.Info("[step] " + description);
        action();
        return this;
    }

    /// <summary>Runs exactly <paramref name="frames"/> frames.</summary>
    public EngineHarness Frames(int frames)
    {
        for (int i = 0; i < frames; i++) Loop.Step(FrameSeconds);
        return this;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public EngineHarness Advance(double seconds)
    {
        double end = Loop.Time.UnscaledTime + seconds - 1e-9;
        while (Loop.Time.UnscaledTime < end) Loop.Step(Math.Min(FrameSeconds, Math.Max(end - Loop.Time.UnscaledTime + 1e-9, 0)));
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Loop.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Loop.Time.UnscaledTime >= end) return false;
            Loop.Step(FrameSeconds);
        }
        return true;
    }

    private static string Sanitize(string name)
    {
        var chars = name.Select(c => char.IsLetterOrDigit(c) || c == '_' || c == '-' ? c : '_').ToArray();
        return new string(chars);
    }

    /// <summary>Disposes the loop and deletes the data folder when the harness made it.</summary>
    public void Dispose()
    {
        Loop.Dispose();
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
