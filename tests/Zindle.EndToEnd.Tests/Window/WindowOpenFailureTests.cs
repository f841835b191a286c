using Zindle.EndToEnd.Tests.App;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>
/// A window that cannot be opened leaves the process running headless. Raylib goes on setting up OpenGL after its
/// window library failed to start, which killed the process with a segmentation fault: at the first window through
/// null function pointers, after an earlier window through ones into the GL library that window's close unloaded.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class WindowOpenFailureTests : IDisposable
{
    // The window library's init hint that picks its platform, and two of its values: any, and one it was not built with.
    private const int PlatformHint = 0x00050003, AnyPlatform = 0x00060000, WaylandPlatform = 0x00060003;

    private readonly TempFolder _temp = new("zindle-window-failure");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_app_starts_headless_when_its_display_cannot_be_opened()
    {
        var display = Enumerable.Range(900, 99).Select(n => ":" + n).First(d => !File.Exists("/tmp/.X11-unix/X" + d[1..]));
        var data = Path.Combine(_dir, "data");

        var r = ProcessRunner.RunDllWith(new Dictionary<string, string> { ["DISPLAY"] = display }, "Zindle.App.dll",
            "--data-dir", data, "--fixed-step", "0.0222", "--seconds", "0.5", "--ads", "none");

        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(r.Exit == 0, $"exit {r.Exit}\n{r.Err}\n{log}");
        Assert.Contains($"The window could not be opened (X11: Failed to open display {display}); running headless", log);
    }

    [WindowFact]
    public void A_window_library_that_fails_to_start_after_an_earlier_window_leaves_the_run_headless_and_the_next_window_opens()
    {
        using (var first = new DesktopWindow("First", msaa: false)) Assert.True(first.IsOpen, "the first window did not open: " + first.OpenFailure);
        var hint = InitHint();
        var lines = new List<string>();
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        loop.Log.Subscribe((_, line) => lines.Add(line));
        DesktopRunResult result;
        hint(PlatformHint, WaylandPlatform);
        try
        {
            result = DesktopHost.Run(loop, new DesktopHostOptions { Frames = 2, FixedStep = 0.02 });
        }
        finally
        {
            hint(PlatformHint, AnyPlatform);
        }

        Assert.False(result.Windowed);
        Assert.Equal(2, result.Frames);
        Assert.Contains(lines, l => l.Contains("The window could not be opened (", StringComparison.Ordinal) && l.EndsWith("; running headless", StringComparison.Ordinal));
        using var again = new DesktopWindow("Again", msaa: false);
        Assert.True(again.IsOpen, "a window did not open after the failed one: " + again.OpenFailure);
    }

    [WindowFact]
    public void Windows_closed_and_opened_back_to_back_all_open()
    {
        // A virtual screen left without clients resets, and a window opened meanwhile failed now and then.
        Assert.True(DisplayHold.Held, "no connection to the display is held");
        for (int i = 0; i < 30; i++)
        {
            using var window = new DesktopWindow("Back to back", msaa: false);
            Assert.True(window.IsOpen, $"window {i + 1} did not open: {window.OpenFailure}");
        }
    }

    private static delegate* unmanaged[Cdecl]<int, int, void> InitHint()
    {
        var found = RaylibSymbols.Find(out var reason, "glfwInitHint");
        Assert.True(found != null, reason);
        return (delegate* unmanaged[Cdecl]<int, int, void>)found["glfwInitHint"];
    }
}
