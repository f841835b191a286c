using Raylib_cs;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;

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

    /// <summary>Shows the PNG at <paramref name="path"/> as the window's icon; false when it cannot be read.</summary>
    public bool SetIcon(string? path)
    {
        if (!IsOpen || string.IsNullOrEmpty(path) || !File.Exists(path)) return false;
        var image = Rendering.RaylibFiles.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image)) return false;
            // The window system takes 8-bit RGBA pixels only.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The OpenGL driver's renderer name (GL_RENDERER, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), read once the window
    /// is open; null when it cannot be read.
    /// </summary>
    public string? RendererName()
    {
        if (!IsOpen) return null;
        try
        {
            string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(library, out var gl)) return null;
            if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glGetString", out var address)) return null;
            unsafe
            {
                const uint GlRenderer = 0x1F01;
                var glGetString = (delegate* unmanaged<uint, nint>)address;
                return System.Runtime.InteropServices.Marshal.PtrToStringUTF8(glGetString(GlRenderer));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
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
