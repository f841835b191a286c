using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Logging;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Scripting;

/// <summary>
/// Plays a script like a player: from the first frame on, the loop's input comes from <see cref="Input"/> (the
/// window's own source still reports the window size), and the steps run one after another at the end of each frame
/// on the loop's unscaled clock. Steps that touch no input chain within a frame; after a step that changes input the
/// next one waits a frame, so the game sees every press, move and release. When the last step is done the loop quits
/// (<see cref="QuitWhenDone"/>). A step that cannot run ends the run: one error line names the script line and why.
/// </summary>
public sealed class ScriptRunner : EngineSystem
{
    /// <summary>The reference frame of script points: a 450×800 portrait window, origin at the top left.</summary>
    public static readonly Vector2 ReferenceSize = new(450, 800);

    private const int MaxLogLines = 100_000;

    private readonly Queue<ScriptStep> _steps = new();
    private readonly List<string> _shots = new();
    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private readonly bool[] _keysSeen = new bool[(int)Key.Count];
    private ScriptInputSource? _source;
    private ScriptStep? _current;
    private int _linesDropped;
    private int _added;
    private bool _downSeen;
    private Vector2 _pointerSeen;
    private float _horizontalSeen = float.NaN, _verticalSeen = float.NaN;

    /// <summary>An empty script; add steps with <see cref="Add"/>.</summary>
    public ScriptRunner() { }

    /// <summary>A script of <paramref name="steps"/>, in order.</summary>
    public ScriptRunner(IEnumerable<ScriptStep> steps)
    {
        foreach (var s in steps) Add(s);
    }

    /// <summary>The input the game reads while the script runs.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Quit the loop after the last step (the default) or keep running.</summary>
    public bool QuitWhenDone { get; init; } = true;

    /// <summary>Seconds of the loop's unscaled clock.</summary>
    public double Now => Loop.Time.UnscaledTime;

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The step that failed, or null.</summary>
    public ScriptStep? FailedStep { get; private set; }

    /// <summary>True once every step has run or the script failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>Steps completed so far.</summary>
    public int StepsDone { get; private set; }

    /// <summary>The step running now, or null.</summary>
    public ScriptStep? Current => _current;

    /// <summary>Steps not started yet.</summary>
    public int StepsLeft => _steps.Count;

    /// <summary>Screenshots asked for so far (full paths).</summary>
    public IReadOnlyList<string> Shots => _shots;

    /// <summary>Appends a step; a step added in code is named by <paramref name="description"/>, else by its place in the script.</summary>
    public ScriptRunner Add(ScriptStep step, string? description = null)
    {
        _added++;
        if (step.Text.Length == 0) step.Text = description ?? "step " + _added;
        _steps.Enqueue(step);
        Finished = false;
        return this;
    }

    /// <summary>Starts listening to the log for the waiting steps.</summary>
    protected override void Attached() => Loop.Log.Subscribe(OnLog);

    /// <summary>Stops listening to the log.</summary>
    public override void Shutdown() => Loop.Log.Unsubscribe(OnLog);

    private void OnLog(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_lines.Count >= MaxLogLines)
            {
                // Keep memory bounded on very long runs; the oldest half goes.
                _lines.RemoveRange(0, MaxLogLines / 2);
                _linesDropped += MaxLogLines / 2;
            }
            _lines.Add(line);
        }
    }

    /// <summary>
    /// True when a log line containing <paramref name="text"/> was written since the script started. Lines before
    /// <paramref name="from"/> (a count of lines, kept by the caller) were looked at already.
    /// </summary>
    public bool LoggedSinceStart(string text, ref int from)
    {
        lock (_gate)
        {
            int i = Math.Max(0, from - _linesDropped);
            for (; i < _lines.Count; i++)
                if (_lines[i].Contains(text, StringComparison.Ordinal))
                {
                    from = _linesDropped + i + 1;
                    return true;
                }
            from = _linesDropped + _lines.Count;
            return false;
        }
    }

    /// <summary>Ends the run: logs one line naming the step and why, and quits the loop.</summary>
    public void Fail(string why)
    {
        if (Failure != null) return;
        why = ScriptError.Excerpt(why, 2 * ScriptError.ExcerptLength);
        Failure = why;
        FailedStep = _current;
        string where = _current == null ? "" : _current.Line > 0 ? $" line {_current.Line}" : $" {ScriptError.Excerpt(_current.Text)}";
        Loop.Log.Error($"Play script{where}: {why}");
        _steps.Clear();
        _current = null;
        Finished = true;
        Loop.Quit();
    }

    /// <summary>A reference point (450×800, origin top left) in window pixels (origin bottom left).</summary>
    public Vector2 ReferenceToScreen(Vector2 point)
    {
        var w = Input.WindowSize;
        return new Vector2(point.X * w.X / ReferenceSize.X, w.Y - point.Y * w.Y / ReferenceSize.Y);
    }

    /// <summary>The active UI object at <paramref name="path"/> ("Panel/Button" narrows by an ancestor), or null.</summary>
    public UiRect? FindUi(string path)
    {
        var parts = path.Split('/');
        foreach (var rect in Loop.FindAll<UiRect>())
            if (Matches(rect.SceneObject, parts)) return rect;
        return null;
    }

    /// <summary>Window centre of the active UI object at <paramref name="path"/>, or null.</summary>
    public Vector2? UiCentre(string path)
    {
        var rect = FindUi(path);
        if (rect?.Canvas == null) return null;
        var r = rect.Rect;
        return rect.Canvas.CanvasToScreen(r.Min + r.Size / 2);
    }

    /// <summary>
    /// Whether a press at the centre of the UI object at <paramref name="path"/> would reach it now: it is shown and
    /// laid out, on screen, not covered by another element (a panel, an advert), and its button or other control, if
    /// any, takes input. <paramref name="why"/> says what is missing.
    /// </summary>
    public bool Clickable(string path, out Vector2 at, out string? why)
    {
        at = default;
        var rect = FindUi(path);
        if (rect?.Canvas == null) { why = "nothing to click: " + path; return false; }
        var r = rect.Rect;
        if (r.Width <= 0 || r.Height <= 0) { why = path + " is not laid out yet"; return false; }
        at = rect.Canvas.CanvasToScreen(r.Min + r.Size / 2);
        var w = Input.WindowSize;
        if (at.X < 0 || at.Y < 0 || at.X > w.X || at.Y > w.Y)
        {
            why = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{path} is off screen at {at} in a {w.X}x{w.Y} window");
            return false;
        }
        for (var t = rect.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiSelectable>() is { } control)
            {
                if (!control.IsInteractive) { why = path + " does not take input yet"; return false; }
                break;
            }
        if (Loop.GetSystem<UiSystem>()?.Raycast(at) is { } hit)
        {
            bool own = false;
            for (var t = hit.Transform; t != null && !own; t = t.Parent) own = t == rect.Transform;
            if (!own) { why = $"{path} is covered by {hit.SceneObject.Name}"; return false; }
        }
        why = null;
        return true;
    }

    /// <summary>The active scene object at <paramref name="path"/> (active scene first, then the keep-alive one), or null.</summary>
    public SceneObject? FindObject(string path) => FindObject(path.Split('/'));

    internal SceneObject? FindObject(string[] parts)
    {
        foreach (var o in Loop.Scenes.Active.Objects)
            if (o.ActiveInHierarchy && Matches(o, parts)) return o;
        foreach (var o in Loop.Scenes.KeepAlive.Objects)
            if (o.ActiveInHierarchy && Matches(o, parts)) return o;
        return null;
    }

    /// <summary>
    /// Window point where the main camera sees the object at <paramref name="path"/>: the centre of its renderer or
    /// collider, else of the renderers below it, else its position. Null when missing, behind the camera or off screen.
    /// </summary>
    public Vector2? ObjectOnScreen(string path)
    {
        var obj = FindObject(path);
        var camera = Camera.Main(Loop);
        if (obj == null || camera == null) return null;
        var size = Input.WindowSize;
        var p = camera.WorldToScreenPoint(AimPoint(obj), size);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > size.X || p.Y > size.Y) return null;
        return new Vector2(p.X, p.Y);
    }

    private static Vector3 AimPoint(SceneObject obj)
    {
        if (obj.GetComponent<Renderer>() is { Enabled: true } r) return r.Bounds.Center;
        if (obj.GetComponent<Collider>() is { Enabled: true } c) return c.Bounds.Center;
        Bounds? all = null;
        foreach (var child in obj.GetComponentsInChildren<Renderer>())
            if (child.Enabled) all = all is { } b ? b.Encapsulate(child.Bounds) : child.Bounds;
        return all?.Center ?? obj.Transform.Position;
    }

    private static bool Matches(SceneObject obj, string[] parts)
    {
        if (obj.Name != parts[^1]) return false;
        int i = parts.Length - 2;
        for (var t = obj.Transform.Parent; t != null && i >= 0; t = t.Parent)
            if (t.SceneObject.Name == parts[i]) i--;
        return i < 0;
    }

    internal void TakeShot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Loop.Renderer is IScreenshotRenderer r)
        {
            r.RequestScreenshot(full);
            _shots.Add(full);
        }
        else Loop.Log.Warn($"Play script{(_current is { Line: > 0 } c ? " line " + c.Line : "")}: shot skipped, no window: {full}");
    }

    /// <summary>Wraps the loop's input source on the first frame, then runs steps until one must wait for a later frame.</summary>
    public override void EndFrame(double scaledSeconds, double unscaledSeconds)
    {
        if (Loop.Input.Source != _source || _source == null)
        {
            // The host installs the window's source when the run starts; wrap it from the next frame on.
            _source = new ScriptInputSource(Loop.Input.Source, Input);
            if (Loop.Input.Source != null) Input.WindowSize = Loop.Input.WindowSize;
            Loop.Input.Source = _source;
            Remember();
            return;
        }
        if (Finished) return;
        while (true)
        {
            _current ??= _steps.Count > 0 ? _steps.Dequeue() : null;
            if (_current == null)
            {
                Finished = true;
                if (QuitWhenDone) Loop.Quit();
                return;
            }
            bool done;
            try { done = _current.Run(this); }
            catch (Exception e)
            {
                Fail($"{e.GetType().Name}: {e.Message}");
                return;
            }
            if (Failure != null || !done)
            {
                Remember();
                return;
            }
            _current = null;
            StepsDone++;
            if (InputChanged())
            {
                Remember();
                return;
            }
        }
    }

    private bool InputChanged()
    {
        if (Input.PrimaryDown != _downSeen || Input.PointerPosition != _pointerSeen) return true;
        if (!SameAxis(Input.HeldHorizontal, _horizontalSeen) || !SameAxis(Input.HeldVertical, _verticalSeen)) return true;
        for (int k = 0; k < _keysSeen.Length; k++)
            if (Input.GetKey((Key)k) != _keysSeen[k]) return true;
        return false;
    }

    private static bool SameAxis(float a, float b) => a.Equals(b);

    private void Remember()
    {
        _downSeen = Input.PrimaryDown;
        _pointerSeen = Input.PointerPosition;
        _horizontalSeen = Input.HeldHorizontal;
        _verticalSeen = Input.HeldVertical;
        for (int k = 0; k < _keysSeen.Length; k++) _keysSeen[k] = Input.GetKey((Key)k);
    }
}
