using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Scripting;

/// <summary>
/// The steps a play script is made of. Points are canvas reference coordinates: a 450×800 portrait frame with the
/// origin at the top left (as in a screenshot of the default window), stretched to the window, so a script works
/// at every window size. Times are seconds of the loop's unscaled clock.
/// </summary>
public static class ScriptSteps
{
    /// <summary>Default time-out of the waiting steps, seconds.</summary>
    public const double DefaultTimeout = 30;

    /// <summary>Waits <paramref name="seconds"/> of unscaled time.</summary>
    public static ScriptStep Wait(double seconds) => new WaitStep(seconds);

    /// <summary>Until the scene named <paramref name="name"/> is active.</summary>
    public static ScriptStep WaitScene(string name, double timeout = DefaultTimeout) =>
        new WaitUntilStep("scene " + name, r => r.Loop.Scenes.Active.Name == name, timeout, r => "active: " + r.Loop.Scenes.Active.Name);

    /// <summary>Until a log line containing <paramref name="text"/> has been written since the script started.</summary>
    public static ScriptStep WaitLog(string text, double timeout = DefaultTimeout) => new WaitLogStep(text, timeout);

    /// <summary>Until an active object with this path exists ("Panel/Button" narrows by an ancestor).</summary>
    public static ScriptStep WaitObject(string path, double timeout = DefaultTimeout)
    {
        var parts = path.Split('/');
        return new WaitUntilStep("object " + path, r => r.FindObject(parts) != null, timeout, null);
    }

    /// <summary>Until <paramref name="condition"/> holds; fails after <paramref name="timeout"/> naming <paramref name="what"/>.</summary>
    public static ScriptStep WaitUntil(string what, Func<bool> condition, double timeout) =>
        new WaitUntilStep(what, _ => condition(), timeout, null);

    /// <summary>Runs <paramref name="action"/> once.</summary>
    public static ScriptStep Do(Action action) => new DoStep(_ => action());

    /// <summary>Seconds a click waits for its target to be clickable (shown, laid out, uncovered, taking input).</summary>
    public const double ClickTimeout = 5;

    /// <summary>
    /// Presses and releases at the centre of the active UI object named <paramref name="path"/>, once a press there
    /// would reach it (waiting up to <paramref name="timeout"/> seconds).
    /// </summary>
    public static ScriptStep Click(string path, double timeout = ClickTimeout) => new ClickStep(path, timeout);

    /// <summary>Presses and releases at a reference point.</summary>
    public static ScriptStep Tap(Vector2 point) => new PointerStep(r => r.ReferenceToScreen(point), null, 0, "tap");

    /// <summary>Presses at a reference point and releases after <paramref name="seconds"/>.</summary>
    public static ScriptStep Hold(Vector2 point, double seconds) => new PointerStep(r => r.ReferenceToScreen(point), null, seconds, "hold");

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="seconds"/>, and releases.</summary>
    public static ScriptStep Drag(Vector2 from, Vector2 to, double seconds) =>
        new PointerStep(r => r.ReferenceToScreen(from), r => r.ReferenceToScreen(to), seconds, "drag");

    /// <summary>Presses and releases where the main camera sees the object at <paramref name="path"/>.</summary>
    public static ScriptStep TapObject(string path) => new PointerStep(r => r.ObjectOnScreen(path), null, 0, "tap-object");

    /// <summary>Drags from where the main camera sees <paramref name="from"/> to where it sees <paramref name="to"/>.</summary>
    public static ScriptStep DragTo(string from, string to, double seconds) =>
        new PointerStep(r => r.ObjectOnScreen(from), r => r.ObjectOnScreen(to), seconds, "drag-to");

    /// <summary>Holds a key until a matching <see cref="KeyUp"/>.</summary>
    public static ScriptStep KeyDown(Key key) => new DoStep(r => r.Input.SetKey(key, true));

    /// <summary>Releases a key.</summary>
    public static ScriptStep KeyUp(Key key) => new DoStep(r => r.Input.SetKey(key, false));

    /// <summary>Holds the key for one frame.</summary>
    public static ScriptStep KeyPress(Key key) => new KeyPressStep(key);

    /// <summary>Holds "Horizontal" or "Vertical" at <paramref name="value"/> until set again; NaN gives it back to the keys.</summary>
    public static ScriptStep Axis(string name, float value) => new DoStep(r =>
    {
        if (name == "Horizontal") r.Input.HeldHorizontal = value;
        else if (name == "Vertical") r.Input.HeldVertical = value;
        else r.Fail("unknown axis " + name);
    });

    /// <summary>A screenshot of this frame (skipped with a log line when there is no window).</summary>
    public static ScriptStep Shot(string path) => new DoStep(r => r.TakeShot(path));

    /// <summary>The scene dump of this moment.</summary>
    public static ScriptStep Dump(string path) => new DoStep(r =>
    {
        if (!SceneDump.TryWrite(r.Loop, path, out var error)) r.Fail("dump failed: " + error);
    });

    /// <summary>Writes a settings value, typed as the store already types the key (a new key: int, float, else string).</summary>
    public static ScriptStep Set(string key, string value) => new DoStep(r =>
    {
        if (!SetSetting(r.Loop, key, value, out var error)) r.Fail(error!);
    });

    /// <summary>Moves an object (and its rigid body, at rest) to a world position, optionally turned to a yaw in degrees.</summary>
    public static ScriptStep Place(string path, Vector3 position, float? yaw = null) => new DoStep(r =>
    {
        var obj = r.FindObject(path);
        if (obj == null) { r.Fail("nothing to place: " + path); return; }
        obj.Transform.Position = position;
        if (yaw is { } y) obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f);
        var body = obj.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.WakeUp();
        }
    });

    internal static bool SetSetting(EngineLoop loop, string key, string value, out string? error)
    {
        error = null;
        var s = loop.Settings;
        object? old = s.GetValue(key);
        bool isInt = long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long i) && i is >= int.MinValue and <= int.MaxValue;
        bool isFloat = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f);
        switch (old)
        {
            case int when !isInt:
                error = $"setting {key} holds a whole number, not '{value}'";
                return false;
            case int:
                s.SetInt(key, (int)i);
                return true;
            case float when !isFloat:
                error = $"setting {key} holds a number, not '{value}'";
                return false;
            case float:
                s.SetFloat(key, f);
                return true;
            case string:
                s.SetString(key, value);
                return true;
        }
        if (isInt) s.SetInt(key, (int)i);
        else if (isFloat) s.SetFloat(key, f);
        else s.SetString(key, value);
        return true;
    }

    private sealed class DoStep(Action<ScriptRunner> action) : ScriptStep
    {
        protected internal override bool Run(ScriptRunner runner)
        {
            action(runner);
            return true;
        }
    }

    private sealed class WaitStep(double seconds) : ScriptStep
    {
        private double? _until;

        protected internal override bool Run(ScriptRunner runner)
        {
            _until ??= runner.Now + seconds;
            return runner.Now >= _until - 1e-9;
        }
    }

    private sealed class WaitUntilStep(string what, Func<ScriptRunner, bool> condition, double timeout, Func<ScriptRunner, string>? state) : ScriptStep
    {
        private double? _until;

        protected internal override bool Run(ScriptRunner runner)
        {
            _until ??= runner.Now + timeout;
            if (condition(runner)) return true;
            if (runner.Now >= _until - 1e-9)
                runner.Fail($"waited {timeout.ToString(CultureInfo.InvariantCulture)} s for {what}" + (state != null ? $" ({state(runner)})" : ""));
            return false;
        }
    }

    private sealed class WaitLogStep(string text, double timeout) : ScriptStep
    {
        private double? _until;
        private int _from;

        protected internal override bool Run(ScriptRunner runner)
        {
            _until ??= runner.Now + timeout;
            if (runner.LoggedSinceStart(text, ref _from)) return true;
            if (runner.Now >= _until - 1e-9)
                runner.Fail($"waited {timeout.ToString(CultureInfo.InvariantCulture)} s for a log line with \"{text}\"");
            return false;
        }
    }

    private sealed class KeyPressStep(Key key) : ScriptStep
    {
        private bool _down;

        protected internal override bool Run(ScriptRunner runner)
        {
            if (!_down)
            {
                runner.Input.SetKey(key, true);
                _down = true;
                return false;
            }
            runner.Input.SetKey(key, false);
            return true;
        }
    }

    private sealed class ClickStep(string path, double timeout) : ScriptStep
    {
        private bool _down;
        private double? _until;

        protected internal override bool Run(ScriptRunner runner)
        {
            if (_down)
            {
                runner.Input.Release();
                return true;
            }
            // A button of a scene that has just loaded, or one an advert still covers, is waited for.
            _until ??= runner.Now + timeout;
            if (!runner.Clickable(path, out var at, out var why))
            {
                if (runner.Now >= _until - 1e-9) runner.Fail(why!);
                return false;
            }
            runner.Input.Press(at);
            _down = true;
            return false;
        }
    }

    /// <summary>Press at a point, optionally move to a second point over time or stay for a time, release.</summary>
    private sealed class PointerStep(Func<ScriptRunner, Vector2?> from, Func<ScriptRunner, Vector2?>? to, double seconds, string name) : ScriptStep
    {
        private int _phase;
        private double _start;
        private Vector2 _from;

        protected internal override bool Run(ScriptRunner runner)
        {
            switch (_phase)
            {
                case 0:
                    var start = from(runner);
                    if (start == null) { runner.Fail(name + ": the point is not on screen"); return false; }
                    _from = start.Value;
                    _start = runner.Now;
                    runner.Input.Press(_from);
                    _phase = seconds > 0 ? 1 : 2;
                    return false;
                case 1:
                    double k = Math.Min(1.0, (runner.Now - _start) / seconds);
                    if (to != null)
                    {
                        var end = to(runner);
                        if (end == null) { runner.Fail(name + ": the end point is not on screen"); return false; }
                        runner.Input.PointerPosition = Vector2.Lerp(_from, end.Value, (float)k);
                    }
                    if (k >= 1.0 - 1e-9) _phase = 2;
                    return false;
                default:
                    runner.Input.Release();
                    return true;
            }
        }
    }
}
