using System.Numerics;
using System.Text.Json;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Scripting;
using Zindle.Engine.Ui;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>
/// Plays a windowed run like a player, on the same step engine as <c>--play</c>: the steps (waits, clicks on named UI
/// objects, taps and drags at reference points, keys, screenshots, scene dumps) run one after another on game time
/// through a <see cref="ScriptRunner"/>, plus checks written in code. When the last step is done the loop quits. A
/// step that cannot find its target, or a wait that times out, ends the run and is reported in <see cref="Failure"/>.
/// </summary>
public sealed class PlayScript
{
    private readonly Dictionary<string, JsonElement> _dumps = new();

    public PlayScript(string shotDir) => ShotDir = shotDir;

    /// <summary>Add this to the loop (the app's set-up hook) to play the script.</summary>
    public ScriptRunner Runner { get; } = new();

    public EngineLoop Loop => Runner.Loop;

    public ScriptedInput Input => Runner.Input;

    public string ShotDir { get; }

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure => Runner.Failure;

    public bool Finished => Runner.Finished;

    public IReadOnlyList<string> Shots => Runner.Shots;

    /// <summary>Scene dumps taken so far, by name.</summary>
    public IReadOnlyDictionary<string, JsonElement> Dumps => _dumps;

    /// <summary>Runs <paramref name="action"/> once.</summary>
    public PlayScript Do(Action action) => Add(ScriptSteps.Do(action), "do");

    public PlayScript Wait(double seconds) => Add(ScriptSteps.Wait(seconds), "wait");

    public PlayScript WaitUntil(string what, Func<bool> condition, double maxSeconds) =>
        Add(ScriptSteps.WaitUntil(what, condition, maxSeconds), "until " + what);

    /// <summary>Until the scene named <paramref name="name"/> is active.</summary>
    public PlayScript WaitScene(string name, double maxSeconds = ScriptSteps.DefaultTimeout) => Add(ScriptSteps.WaitScene(name, maxSeconds), "scene " + name);

    /// <summary>Writes a settings value as the <c>set</c> step does.</summary>
    public PlayScript Set(string key, string value) => Add(ScriptSteps.Set(key, value), $"set {key} {value}");

    /// <summary>Presses and releases at the centre of the active UI object named <paramref name="path"/> ("Panel/Button" narrows by an ancestor).</summary>
    public PlayScript Click(string path) => Add(ScriptSteps.Click(path), "click " + path).Wait(0.1);

    /// <summary>Presses and releases at <paramref name="point"/>, a reference point (450×800, origin top left).</summary>
    public PlayScript Tap(Vector2 point) => Add(ScriptSteps.Tap(point), $"tap {point}").Wait(0.1);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="seconds"/> and releases (reference points).</summary>
    public PlayScript Drag(Vector2 from, Vector2 to, double seconds = 0.18) =>
        Add(ScriptSteps.Drag(from, to, seconds), $"drag {from} {to}").Wait(0.1);

    public PlayScript Key(Key key, bool down) => Add(down ? ScriptSteps.KeyDown(key) : ScriptSteps.KeyUp(key), $"key {(down ? "down" : "up")} {key}");

    /// <summary>Writes a PNG of this frame as <paramref name="name"/>.png in <see cref="ShotDir"/>.</summary>
    public PlayScript Shot(string name) => Add(ScriptSteps.Shot(Path.Combine(ShotDir, name + ".png")), "shot " + name);

    /// <summary>Dumps the scene as <paramref name="name"/>.json in <see cref="ShotDir"/> and keeps it in <see cref="Dumps"/>.</summary>
    public PlayScript Dump(string name)
    {
        var path = Path.Combine(ShotDir, name + ".json");
        Add(ScriptSteps.Dump(path), "dump " + name);
        return Do(() => _dumps[name] = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.Clone());
    }

    /// <summary>Window centre of the named active UI object, or null.</summary>
    public Vector2? Centre(string path) => Runner.UiCentre(path);

    public UiRect? Find(string path) => Runner.FindUi(path);

    /// <summary>The object at <paramref name="path"/> in the dump named <paramref name="dump"/>.</summary>
    public JsonElement Object(string dump, string path)
    {
        foreach (var o in _dumps[dump].GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o;
        throw new Xunit.Sdk.XunitException($"no object {path} in the dump {dump}");
    }

    /// <summary>A field of the first component of type <paramref name="type"/> on the object at <paramref name="path"/>.</summary>
    public JsonElement Field(string dump, string path, string type, string field)
    {
        foreach (var c in Object(dump, path).GetProperty("components").EnumerateArray())
            if (c.GetProperty("type").GetString() == type) return c.GetProperty("fields").GetProperty(field);
        throw new Xunit.Sdk.XunitException($"no {type} on {path} in the dump {dump}");
    }

    private PlayScript Add(ScriptStep step, string description)
    {
        Runner.Add(step, $"step {Runner.StepsLeft + 1} ({description})");
        return this;
    }
}
