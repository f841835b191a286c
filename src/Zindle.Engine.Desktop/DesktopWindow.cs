using Zindle.Engine.Platform;
using Raylib_cs;
using Zindle.Engine.Core;

namespace Zindle.Engine.Desktop;

/// <summary>
/// The raylib window: resizable, 450×800 by default. Each frame <see cref="Update"/> turns window events into engine
/// events: minimising pauses the loop and restoring resumes it, focus changes reach <see cref="EngineLoop.SetFocused"/>,
/// F11 toggles full screen (borderless, the size of the monitor) and F12 writes a screenshot into the data folder's
/// "Screenshots". Escape does not close the window (the game uses it). Main thread only; one window per process.
/// </summary>
public sealed class DesktopWindow : IDisposable, IFullScreen
{
    /// <summary>Smallest window in pixels: below it the portrait layout's text gets too small to read.</summary>
    public const int MinWidth = 320, MinHeight = 480;

    private bool _minimized;
    private bool _focused = true;
    private bool _disposed;

    /// <summary>Opens the window. Check <see cref="IsOpen"/>: without a display it stays closed.</summary>
    public DesktopWindow(string title, int width = 450, int height = 800, bool vsync = false, bool msaa = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        OpenFailure = WindowPlatform.Start();
        if (OpenFailure != null) return;
        Raylib.InitWindow(Math.Max(MinWidth, width), Math.Max(MinHeight, height), string.IsNullOrEmpty(title) ? "Zindle" : title);
        IsOpen = Raylib.IsWindowReady();
        if (!IsOpen) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetTargetFPS(0);
        TapReason = WindowButtonPresses.Install();
    }

    /// <summary>Why the window could not be opened (the window library's message), or null.</summary>
    public string? OpenFailure { get; }

    /// <summary>Why taps shorter than a frame cannot be seen in this window, or null when they are.</summary>
    public string? TapReason { get; }

    /// <summary>True when a display is likely available (X11 or Wayland on Linux; always elsewhere).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public bool IsOpen { get; private set; }

    /// <summary>The user asked to close the window.</summary>
    public bool CloseRequested => IsOpen && Raylib.WindowShouldClose();

    public bool IsMinimized => _minimized;

    public int Width => IsOpen ? Raylib.GetScreenWidth() : 0;

    public int Height => IsOpen ? Raylib.GetScreenHeight() : 0;

    /// <summary>Raised when F12 asks for a screenshot; the host passes the path to the renderer.</summary>
    public event Action<string>? ScreenshotRequested;

    /// <summary>Polls window state after a frame; raises pause, focus and the F11/F12 keys on <paramref name="loop"/>.</summary>
    public void Update(EngineLoop loop)
    {
        if (!IsOpen) return;
        bool minimized = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            loop.SetPaused(minimized);
        }
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            loop.SetFocused(focused);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            if (loop.DataDir == null) loop.Log.Warn("Screenshot skipped: no data folder");
            else ScreenshotRequested?.Invoke(ScreenshotPath(loop.DataDir, DateTime.Now));
        }
    }

    /// <summary>The F12 screenshot file for a moment: "Screenshots/screenshot-yyyyMMdd-HHmmss.png" in the data folder.</summary>
    public static string ScreenshotPath(string dataDir, DateTime when) =>
        Path.Combine(dataDir, "Screenshots", $"screenshot-{when:yyyyMMdd-HHmmss}.png");

    public void ToggleFullScreen()
    {
        if (IsOpen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Whether the window covers the monitor (borderless); setting it toggles only when it differs.</summary>
    public bool FullScreen
    {
        get => IsOpen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (IsOpen && value != FullScreen) ToggleFullScreen();
        }
    }

    public void SetTitle(string title)
    {
        if (IsOpen) Raylib.SetWindowTitle(title);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        WindowButtonPresses.Uninstall();
        if (IsOpen) Raylib.CloseWindow();
        IsOpen = false;
    }
}
