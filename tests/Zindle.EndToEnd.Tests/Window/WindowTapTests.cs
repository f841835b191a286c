/*
 * Checks that two very short clicks sent by an outside tool both reach a button. The engine loop
 * runs on the test's thread while a background task drives xdotool against the window, finding it
 * by its title. The QuitWhen component watches that task and ends the loop shortly after it
 * finishes, and only then are the clicks counted.
 */
using System.Diagnostics;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Ui;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>Real clicks from the X server (xdotool: press and release back to back) on a button in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTapTests
{
    private const string Title = "Zindle tap test";

    private sealed class QuitWhen : Component
    {
        public Func<bool> Done = () => false;
        /// <summary>
        /// −1 while waiting, above 0 while counting down, 0 once quit was asked for, which keeps
        /// Quit from being called again.
        /// </summary>
        private int _after = -1;

        protected override void OnUpdate()
        {
            if (_after < 0 && Done()) _after = 10; // a few frames for the last release to arrive
            // The update that sets 10 already takes it to 9, so Quit comes nine updates later.
            if (_after > 0 && --_after == 0) Loop.Quit();
        }
    }

    [WindowToolFact("xdotool")]
    public void A_click_shorter_than_a_frame_presses_the_button()
    {
        var log = new List<string>();
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        loop.Log.Subscribe((_, line) => log.Add(line));
        loop.AddSystem(new UiSystem());
        var canvas = UiFactory.CreateCanvas(loop, "Canvas");
        var button = UiFactory.CreateButton(canvas.Transform, "Big", "Tap me");
        button.GetComponent<UiRect>()!.SizeDelta = new Vector2(400, 400);
        int clicks = 0;
        button.Clicked += () => clicks++;

        var clicker = Task.Run(() =>
        {
            // The task starts before the window exists; --sync makes the search wait for it.
            var id = Run("search", "--sync", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            Thread.Sleep(1000); // the window is mapped and drawn
            // The middle of the 450 × 800 window asked for below.
            Run("mousemove", "--window", id, "225", "400");
            Thread.Sleep(300);
            Run("click", "1");
            Thread.Sleep(500);
            Run("click", "1");
        });
        // IsCompleted is true for a failed task as well, so an xdotool error ends the run early
        // instead of using up its 60 seconds.
        loop.CreateObject("Quit").AddComponent(new QuitWhen { Done = () => clicker.IsCompleted });

        DesktopHost.Run(loop, new DesktopHostOptions { Title = Title, Width = 450, Height = 800, Seconds = 60 });

        Assert.True(clicker.IsCompletedSuccessfully, clicker.Exception?.ToString() ?? "xdotool did not finish within the run");
        Assert.DoesNotContain(log, l => l.Contains("Quick taps may be missed", StringComparison.Ordinal));
        Assert.Equal(2, clicks);
    }

    private static string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, so a full output pipe cannot hold the tool up.
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args));
        }
        return output.Result;
    }
}
