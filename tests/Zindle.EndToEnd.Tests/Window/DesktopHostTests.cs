/*
 * Checks the desktop host and the small conversions around it without opening a window. The run
 * tests build a loop with NewLoop, hand it to DesktopHost.Run in headless mode and compare the
 * returned result with the state of the loop. Others call static helpers directly: screenshot
 * names, pointer positions and key mapping. The last test covers the wait between frames, where
 * work posted from another thread has to run on the waiting thread.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Input;

namespace Zindle.EndToEnd.Tests.Window;

public class DesktopHostTests
{
    /// <summary>
    /// Counts its own updates in Seen and asks the loop to quit once Frames of them have run.
    /// </summary>
    private sealed class QuitAfter : Component
    {
        public int Frames;
        public int Seen;
        protected override void OnUpdate()
        {
            if (++Seen >= Frames) Loop.Quit();
        }
    }

    /// <summary>
    /// The optional list receives each log line through a subscription, so a test can look for a
    /// message without console output or a file.
    /// </summary>
    private static EngineLoop NewLoop(List<string>? log = null)
    {
        var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        if (log != null) loop.Log.Subscribe((_, line) => log.Add(line));
        return loop;
    }

    /// <summary>
    /// Whichever limit comes first ends the run: 0.5 s at 1/60 s a step is 30 frames, and with 5
    /// frames against 10 s the frames win after 5/60 s.
    /// </summary>
    [Theory]
    [InlineData(10, null, 10, 10 / 60.0)]
    [InlineData(null, 0.5, 30, 0.5)]
    [InlineData(5, 10.0, 5, 5 / 60.0)]
    public void Headless_fixed_step_runs_stop_at_the_frame_or_time_limit(int? frames, double? seconds, long expectedFrames, double expectedSeconds)
    {
        using var loop = NewLoop();
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Headless = true, Frames = frames, Seconds = seconds, FixedStep = 1.0 / 60 });
        Assert.False(result.Windowed);
        Assert.Equal(expectedFrames, result.Frames);
        Assert.Equal(expectedSeconds, result.Seconds, 6);
        Assert.Equal(expectedFrames, loop.Time.FrameCount);
        Assert.Equal(expectedSeconds, loop.Time.UnscaledTime, 6);
    }

    [Fact]
    public void A_quit_request_ends_the_run_after_that_frame()
    {
        using var loop = NewLoop();
        loop.CreateObject("Quitter").AddComponent(new QuitAfter { Frames = 3 });
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Headless = true, FixedStep = 0.02 });
        Assert.Equal(3, result.Frames);
        Assert.False(result.ClosedByUser);
    }

    /// <summary>
    /// A run without a window must not swap the loop's input source or leave a renderer behind,
    /// because the caller goes on owning the loop.
    /// </summary>
    [Fact]
    public void Headless_screenshot_is_skipped_with_a_log_line_and_the_loop_is_left_as_it_was()
    {
        var log = new List<string>();
        using var loop = NewLoop(log);
        var input = new ScriptedInput();
        loop.Input.Source = input;
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Headless = true, Frames = 2, FixedStep = 0.01, ScreenshotPath = "never.png" });
        Assert.Null(result.Screenshot);
        Assert.Contains(log, l => l.Contains("Screenshot skipped: no window"));
        Assert.Same(input, loop.Input.Source);
        Assert.Null(loop.Renderer);
        Assert.False(File.Exists("never.png"));
    }

    [Fact]
    public void A_negative_fixed_step_is_refused()
    {
        using var loop = NewLoop();
        Assert.Throws<ArgumentOutOfRangeException>(() => DesktopHost.Run(loop, new DesktopHostOptions { Headless = true, FixedStep = -1 }));
    }

    [Fact]
    public void F12_screenshots_go_into_the_data_folder_named_by_time()
    {
        var path = DesktopWindow.ScreenshotPath("/data", new DateTime(2025, 3, 4, 5, 6, 7));
        Assert.Equal(Path.Combine("/data", "Screenshots", "screenshot-20250304-050607.png"), path);
    }

    /// <summary>
    /// Only y changes, counted from the other edge: with a height of 800, a window y of 790 becomes
    /// 800 - 790 = 10, and 0 at the top becomes 800.
    /// </summary>
    [Theory]
    [InlineData(10f, 790f, 800f, 10f, 10f)]
    [InlineData(0f, 0f, 800f, 0f, 800f)]
    [InlineData(449f, 799f, 800f, 449f, 1f)]
    public void Window_pointer_positions_become_bottom_left_screen_points(float wx, float wy, float height, float sx, float sy) =>
        Assert.Equal(new Vector2(sx, sy), RaylibInputSource.WindowToScreen(new Vector2(wx, wy), height));

    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Alpha7, Raylib_cs.KeyboardKey.Seven)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.LeftShift, Raylib_cs.KeyboardKey.LeftShift)]
    [InlineData(Key.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Key.None, Raylib_cs.KeyboardKey.Null)]
    public void Every_engine_key_maps_to_its_window_key(Key key, Raylib_cs.KeyboardKey expected) =>
        Assert.Equal(expected, RaylibInputSource.ToRaylib(key));

    /// <summary>
    /// Null is what Key.None maps to, so getting it here would mean a key without a counterpart.
    /// The loop runs over the values from A up to Count, which makes a newly added key fail until
    /// it is mapped.
    /// </summary>
    [Fact]
    public void Every_engine_key_has_a_window_key()
    {
        for (var k = Key.A; k < Key.Count; k++)
            Assert.NotEqual(Raylib_cs.KeyboardKey.Null, RaylibInputSource.ToRaylib(k));
    }

    // A reply that lands while the host waits for its next frame is handled then, on the main thread, with the
    // main-thread context current — not a frame later.
    [Fact]
    public async Task A_continuation_posted_while_waiting_for_the_next_frame_runs_during_the_wait()
    {
        using var loop = NewLoop();
        loop.Step(0.01);
        // Taken before any await, since the test may continue on another thread after one.
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        SynchronizationContext? contextSeen = null;
        double ranAt = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var post = Task.Run(async () =>
        {
            await Task.Delay(30);
            // Post is called from a pool thread and only queues the callback; it runs when the
            // waiting thread empties the queue, which the recorded thread id and context prove.
            loop.MainThread.Post(_ =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                contextSeen = SynchronizationContext.Current;
                ranAt = clock.Elapsed.TotalSeconds;
            }, null);
        });
        DesktopHost.WaitForNextFrame(loop, clock, 0.5);
        await post;
        Assert.Equal(mainThread, ranOn);
        Assert.Same(loop.MainThread, contextSeen);
        // The post comes about 30 ms in and the frame is due at 0.5 s. A time below 0.4 shows the
        // callback ran during the wait and was not held until its end.
        Assert.InRange(ranAt, 0.02, 0.4);
        Assert.True(clock.Elapsed.TotalSeconds >= 0.5, "the wait still lasts until the frame is due");
        Assert.Equal(0, loop.MainThread.Pending);
    }
}
