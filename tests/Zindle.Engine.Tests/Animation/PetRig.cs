/*
 * Builds the scene and animator controller that the animation tests share, without console output.
 * The constructor makes the Pet/Body/Head hierarchy, fills the controller with default states,
 * lets the caller extend it and then creates the animator from it. Tests drive time through Frames
 * and read results from the animator, the head transform and the captured log lines. Dispose the
 * rig to shut its loop down.
 */
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Animation;

/// <summary>A small pet-like controller on a headless loop: idle, talk and a head-touch reaction with events.</summary>
internal sealed class PetRig : IDisposable
{
    /// <summary>
    /// A power of two, so whole numbers of frames add up exactly in floating point: 8 frames are
    /// exactly 0.5 s.
    /// </summary>
    public const float Frame = 1f / 16f;

    public PetRig(Action<AnimatorController, AnimatorLayer>? extend = null)
    {
        Loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        // Subscribed before any object exists, so messages logged during setup are captured as
        // well.
        Loop.Log.Subscribe((_, line) => LogLines.Add(line));
        Pet = Loop.CreateObject("Pet");
        var body = Loop.CreateObject("Body", Pet.Transform);
        Head = Loop.CreateObject("Head", body.Transform).Transform;
        Sounds = Pet.AddComponent<SoundProbe>();

        var c = new AnimatorController("Pet");
        c.AddInt("TouchType");
        c.AddTrigger("EnterTouch");
        c.AddBool("Speak");
        c.AddFloat("Speed");
        var layer = c.AddLayer("Base Layer");
        // Holds the head at zero for its whole length, which gives layer tests a known base value.
        // Idle is added first, which makes it the default state.
        var idleClip = AnimationClip.Keyframed("idle", 1f, loop: true)
            .Position("Body/Head", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero));
        var touchClip = AnimationClip.Keyframed("touch", 0.5f)
            .Position("Body/Head", CurveInterpolation.Linear, (0f, new Vector3(0, 2, 0)), (0.5f, new Vector3(0, 2, 0)))
            .AddEvent(0.1f, "ClickHeadSound")
            .AddEvent(0.25f, "HeadSound", 3);
        var idle = layer.AddState("Idle", idleClip, tag: "Idle");
        var talk = layer.AddState("Talk", AnimationClip.Keyframed("talk", 1f, loop: true), tag: "Talk");
        var touch = layer.AddState("touchHead", touchClip, tag: "BigAction");
        idle.AddTransition(touch).If("EnterTouch").EqualTo("TouchType", 1).WithDuration(0f);
        touch.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        idle.AddTransition(talk).If("Speak").WithDuration(0f);
        talk.AddTransition(idle).IfNot("Speak").WithDuration(0f);
        // Runs after the defaults, so callers can find Idle and link to it, and before the
        // animator is created, so it sees the added layers, states and parameters.
        extend?.Invoke(c, layer);
        Controller = c;
        Animator = Pet.AddComponent(new Animator(c));
    }

    public EngineLoop Loop { get; }

    public SceneObject Pet { get; }

    public Transform Head { get; }

    public SoundProbe Sounds { get; }

    public AnimatorController Controller { get; }

    public Animator Animator { get; }

    public List<string> LogLines { get; } = new();

    public AnimatorStateInfo Current => Animator.GetCurrentStateInfo(0);

    /// <summary>
    /// Passing zero seconds runs a full step and writes poses without advancing time.
    /// </summary>
    public void Frames(int n, float seconds = Frame)
    {
        for (int i = 0; i < n; i++) Loop.Step(seconds);
    }

    public void Dispose() => Loop.Dispose();
}

/// <summary>Receives the rig's animation events by name.</summary>
internal sealed class SoundProbe : Component
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// Reached by the event name given in the clip, so renaming the method breaks that link without
    /// a compile error.
    /// </summary>
    private void ClickHeadSound() => Calls.Add("ClickHeadSound");

    private void HeadSound(int type) => Calls.Add("HeadSound:" + type);

    public void Speed(float value) => Calls.Add("Speed:" + value);

    public void Say(string text) => Calls.Add("Say:" + text);

    public void Step() => Calls.Add("Step");
}
