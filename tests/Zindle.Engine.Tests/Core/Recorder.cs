/*
 * Turns component hooks into text so that tests can compare the order in which the engine calls
 * them. Each override passes its hook name to one private method, which appends to the journal and
 * then calls an optional callback. Recorders given the same list share one timeline, and their
 * labels tell them apart.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared journal as "name:hook".</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";
    public Action<Recorder, string>? OnHook { get; set; }

    private void Note(string hook)
    {
        Journal.Add($"{Label}:{hook}");
        // Runs after the entry is added, so a callback that reads the journal already finds this
        // hook in it.
        OnHook?.Invoke(this, hook);
    }

    protected internal override void OnWake() => Note("wake");
    protected internal override void OnEnabled() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnDisabled() => Note("disable");
    protected internal override void OnDestroyed() => Note("destroy");
    protected internal override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");
}
