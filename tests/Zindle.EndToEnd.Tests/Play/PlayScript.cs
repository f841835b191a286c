using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop.Rendering;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>
/// Plays a windowed run like a player: once the window's own input source is in place it is swapped for a
/// <see cref="ScriptedInput"/>, then the steps run one after another on game time — waits, clicks on named UI
/// objects, taps and drags at screen points, screenshots. When the last step is done the loop quits. A step that
/// cannot find its target, or a wait that times out, ends the run and is reported in <see cref="Failure"/>.
/// </summary>
public sealed class PlayScript : EngineSystem
{
    private readonly Queue<Func<bool>> _steps = new();
    private readonly List<string> _shots = new();
    private Func<bool>? _current;
    private double _now;
    private bool _lastDown;
    private Vector2 _lastPointer;

    public PlayScript(string shotDir) => ShotDir = shotDir;

    public ScriptedInput Input { get; } = new();

    public string ShotDir { get; }

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    public IReadOnlyList<string> Shots => _shots;

    /// <summary>Runs <paramref name="action"/> once.</summary>
    public PlayScript Do(Action action) => Add(() => { action(); return true; });

    public PlayScript Wait(double seconds)
    {
        double? until = null;
        return Add(() =>
        {
            until ??= _now + seconds;
            return _now >= until - 1e-9;
        });
    }

    public PlayScript WaitUntil(string what, Func<bool> condition, double maxSeconds)
    {
        double? until = null;
        return Add(() =>
        {
            until ??= _now + maxSeconds;
            if (condition()) return true;
            if (_now >= until) Fail($"waited {maxSeconds} s for {what}");
            return false;
        });
    }

    /// <summary>Presses and releases at the centre of the active UI object named <paramref name="path"/> ("Panel/Button" narrows by an ancestor).</summary>
    public PlayScript Click(string path)
    {
        Vector2? at = null;
        Add(() =>
        {
            at = Centre(path);
            if (at == null) { Fail("nothing to click: " + path); return false; }
            var w = Input.WindowSize;
            if (at.Value.X < 0 || at.Value.Y < 0 || at.Value.X > w.X || at.Value.Y > w.Y)
            {
                Fail($"{path} is off screen at {at.Value} in a {w.X}x{w.Y} window");
                return false;
            }
            Input.Press(at.Value);
            return true;
        });
        return Add(() => { Input.Release(); return true; }).Wait(0.1);
    }

    /// <summary>Presses and releases at <paramref name="point"/>, given as in a screenshot (origin top left).</summary>
    public PlayScript Tap(Vector2 point)
    {
        Add(() => { Input.Press(FromTop(point)); return true; });
        return Add(() => { Input.Release(); return true; }).Wait(0.1);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases (points as in a screenshot).</summary>
    public PlayScript Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        int frame = 0;
        Add(() => { Input.Press(FromTop(from)); return true; });
        Add(() =>
        {
            frame++;
            Input.PointerPosition = FromTop(Vector2.Lerp(from, to, Math.Min(1f, frame / (float)frames)));
            return frame >= frames;
        });
        return Add(() => { Input.Release(); return true; }).Wait(0.1);
    }

    /// <summary>Writes a PNG of this frame as <paramref name="name"/>.png in <see cref="ShotDir"/>.</summary>
    public PlayScript Shot(string name) => Add(() =>
    {
        var path = Path.Combine(ShotDir, name + ".png");
        if (Loop.Renderer is RaylibRenderer r) r.RequestScreenshot(path);
        _shots.Add(path);
        return true;
    });

    // Screen points have their origin at the bottom left; screenshots at the top left.
    private Vector2 FromTop(Vector2 point) => new(point.X, Input.WindowSize.Y - point.Y);

    /// <summary>Screen centre of the named active UI object, or null.</summary>
    public Vector2? Centre(string path)
    {
        var rect = Find(path);
        if (rect?.Canvas == null) return null;
        var r = rect.Rect;
        return rect.Canvas.CanvasToScreen(r.Min + r.Size / 2);
    }

    public UiRect? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var rect in Loop.FindAll<UiRect>())
        {
            if (rect.SceneObject.Name != parts[^1]) continue;
            int i = parts.Length - 2;
            for (var t = rect.SceneObject.Transform.Parent; t != null && i >= 0; t = t.Parent)
                if (t.SceneObject.Name == parts[i]) i--;
            if (i < 0) return rect;
        }
        return null;
    }

    private PlayScript Add(Func<bool> step)
    {
        _steps.Enqueue(step);
        return this;
    }

    private void Fail(string why)
    {
        Failure ??= why;
        Loop.Log.Error("Play script: " + why);
        _steps.Clear();
        _current = null;
        Finished = true;
        Loop.Quit();
    }

    public override void EndFrame(double scaledSeconds, double unscaledSeconds)
    {
        _now = Loop.Time.UnscaledTime;
        if (Loop.Input.Source != Input)
        {
            // The window installs its own source when the run starts; take over from the next frame on.
            Input.WindowSize = Loop.Input.WindowSize;
            Loop.Input.Source = Input;
            return;
        }
        if (Finished) return;
        while (true)
        {
            _current ??= _steps.Count > 0 ? _steps.Dequeue() : null;
            if (_current == null)
            {
                Finished = true;
                Loop.Quit();
                return;
            }
            if (!_current()) return;
            _current = null;
            if (Finished) return;
            // Input changes need a frame to be seen; everything else can chain within the frame.
            if (Input.PrimaryDown != _lastDown || Input.PointerPosition != _lastPointer)
            {
                _lastDown = Input.PrimaryDown;
                _lastPointer = Input.PointerPosition;
                return;
            }
        }
    }
}
