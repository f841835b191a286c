using System.Diagnostics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop.Rendering;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Desktop;

/// <summary>
/// Runs an <see cref="EngineLoop"/> in a window or headless, the same way for the app and the tests. With a window it
/// plugs in the <see cref="RaylibRenderer"/> and <see cref="RaylibInputSource"/>; headless (asked for, or when no display
/// can be opened) nothing is drawn. Frames cover <see cref="DesktopHostOptions.FixedStep"/> seconds or the real time
/// since the last frame, and are paced to <see cref="EngineTime.TargetFrameRate"/> by the real clock (windowed runs
/// without a target are capped at 120 frames a second, 15 while minimised; headless fixed-step runs go as fast as they
/// can unless paced). The run ends on <see cref="EngineLoop.Quit"/>, window close, or the frame or time limit; the
/// loop's renderer and input source are restored afterwards.
/// </summary>
public static class DesktopHost
{
    private const double UnpacedWindowFrame = 1.0 / 120.0;
    private const double MinimizedFrame = 1.0 / 15.0;

    public static DesktopRunResult Run(EngineLoop loop, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(options);
        if (options.FixedStep is { } step && (!double.IsFinite(step) || step < 0))
            throw new ArgumentOutOfRangeException(nameof(options), $"Fixed step {step} must be a finite number of seconds ≥ 0.");

        var previousRenderer = loop.Renderer;
        var previousSource = loop.Input.Source;
        DesktopWindow? window = null;
        RaylibRenderer? renderer = null;
        try
        {
            if (!options.Headless)
            {
                if (!DesktopWindow.DisplayAvailable) loop.Log.Warn("No display found; running headless");
                else
                {
                    window = new DesktopWindow(options.Title, options.Width, options.Height, options.VSync, options.Antialiasing);
                    if (!window.IsOpen)
                    {
                        loop.Log.Warn("The window could not be opened" + (window.OpenFailure != null ? $" ({window.OpenFailure})" : "") + "; running headless");
                        window.Dispose();
                        window = null;
                    }
                }
            }
            if (window != null && PickLevelForRenderer(loop, window) is { } level && GraphicsQuality.Antialiasing(level) && !options.Antialiasing)
            {
                // Multisampling is fixed when the window opens: open it again for the level chosen (the window
                // opens without it until a level is stored, and only adding it needs a new window).
                window.Dispose();
                window = new DesktopWindow(options.Title, options.Width, options.Height, options.VSync, GraphicsQuality.Antialiasing(level));
                if (!window.IsOpen)
                {
                    loop.Log.Warn("The window could not be opened again" + (window.OpenFailure != null ? $" ({window.OpenFailure})" : "") + "; running headless");
                    window.Dispose();
                    window = null;
                }
            }
            if (window != null)
            {
                if (window.TapReason != null) loop.Log.Info("Quick taps may be missed: " + window.TapReason);
                if (options.IconPath != null && !window.SetIcon(options.IconPath)) loop.Log.Warn("Window icon not shown: cannot read " + options.IconPath);
                renderer = new RaylibRenderer(loop);
                loop.Renderer = renderer;
                loop.Input.Source = new RaylibInputSource();
                loop.Services.Set<IClipboard>(new RaylibClipboard());
                window.ScreenshotRequested += renderer.RequestScreenshot;
                loop.Services.Set<IFullScreen>(window);
                if (loop.Settings.GetInt(IFullScreen.SettingsKey, 0) == 1) window.FullScreen = true;
            }
            else loop.Renderer = null;

            var result = RunFrames(loop, options, window);
            string? screenshot = null;
            if (options.ScreenshotPath != null)
            {
                if (renderer == null) loop.Log.Warn("Screenshot skipped: no window");
                else if (!result.Closed)
                {
                    renderer.ScreenshotTaken += p => screenshot = p;
                    renderer.RequestScreenshot(options.ScreenshotPath);
                    renderer.Render(loop);
                }
            }
            return new DesktopRunResult(result.Frames, result.Seconds, window != null, screenshot, result.Closed);
        }
        finally
        {
            if (window != null)
            {
                loop.Services.Set<IClipboard>(new NoClipboard());
                loop.Services.Remove<IFullScreen>();
            }
            loop.Renderer = previousRenderer;
            loop.Input.Source = previousSource;
            renderer?.Dispose();
            window?.Dispose();
        }
    }

    // Logs the renderer and, on a software one with no level chosen yet, stores the level that holds the frame rate.
    private static GraphicsLevel? PickLevelForRenderer(EngineLoop loop, DesktopWindow window)
    {
        bool changed = GraphicsQuality.ChooseForRenderer(loop.Settings, window.RendererName(), out var message);
        loop.Log.Info(message);
        return changed ? GraphicsQuality.Read(loop.Settings) : null;
    }

    private static (long Frames, double Seconds, bool Closed) RunFrames(EngineLoop loop, DesktopHostOptions options, DesktopWindow? window)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        double covered = 0;
        double lastStart = 0;
        bool paced = window != null || options.FixedStep == null || options.PaceHeadless;
        while (true)
        {
            if (loop.QuitRequested) break;
            if (options.Frames is { } maxFrames && frames >= maxFrames) break;
            if (options.Seconds is { } maxSeconds && covered >= maxSeconds - 1e-9) break;
            if (window != null && window.CloseRequested) return (frames, covered, true);

            double start = clock.Elapsed.TotalSeconds;
            double frameSeconds = FrameLength(loop, window);
            double dt = options.FixedStep ?? (frames == 0 ? frameSeconds : start - lastStart);
            lastStart = start;
            loop.Step(dt);
            frames++;
            covered += dt;
            window?.Update(loop);
            if (paced) WaitForNextFrame(loop, clock, start + frameSeconds);
        }
        return (frames, covered, false);
    }

    private static double FrameLength(EngineLoop loop, DesktopWindow? window)
    {
        double target = loop.Time.TargetFrameSeconds;
        if (window == null) return target > 0 ? target : 1.0 / 60.0;
        if (window.IsMinimized) return Math.Max(target, MinimizedFrame);
        return target > 0 ? target : UnpacedWindowFrame;
    }

    /// <summary>
    /// Waits until <paramref name="until"/> on <paramref name="clock"/> (seconds), running the loop's async
    /// continuations as they arrive meanwhile, so a network reply is handled without waiting for the next frame.
    /// </summary>
    public static void WaitForNextFrame(EngineLoop loop, Stopwatch clock, double until)
    {
        while (true)
        {
            loop.PumpBetweenFrames();
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) loop.MainThread.WaitForWork(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.Yield();
        }
    }
}
