using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Animation;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Pet;

/// <summary>
/// The talking stage ("MainScene") of one product on a headless loop at 60 frames a second, with a silent audio
/// output, scripted pointer input and helpers to tap and swipe at the pet's touch zones.
/// </summary>
internal sealed class PetTestStage : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public PetTestStage(string product = "Zindle Fox", [CallerMemberName] string testName = "test", IMicrophoneBackend? microphone = null)
    {
        PlayerPrefsKey.Reset();
        Harness = new EngineHarness(Frame, testName);
        Audio = Loop.AddSystem(new AudioSystem(48000));
        Audio.Device = new SilentAudioSink();
        if (microphone != null) Audio.Microphone.Backend = microphone;
        Loop.AddSystem(new UiSystem());
        var start = GameSetup.Install(Loop, new GameStartOptions { Product = product, StartScene = "MainScene" }, out var error);
        Assert.True(start != null, error);
        Loop.Scenes.Load(start!);
        Harness.Frames(2);
        Control = Loop.FindFirst<PlayerAniController>() ?? throw new InvalidOperationException("no pet");
        Animator = Control.GetComponent<Animator>()!;
        Sound = Control.GetComponent<PlayerSoundControl>()!;
        Repeat = Control.GetComponent<RepeatStateMachine>()!;
        Camera = Engine.Rendering.Camera.Main(Loop)!;
    }

    public EngineHarness Harness { get; }

    public EngineLoop Loop => Harness.Loop;

    public AudioSystem Audio { get; }

    public PlayerAniController Control { get; }

    public Animator Animator { get; }

    public PlayerSoundControl Sound { get; }

    public RepeatStateMachine Repeat { get; }

    public Camera Camera { get; }

    public AnimatorStateInfo State => Animator.GetCurrentStateInfo(0);

    public string? Playing => Control.AudioSet is { IsPlaying: true } s ? s.Clip?.Name : null;

    /// <summary>Waits for the greeting to end, the panel guard to pass and the pet to stand idle and quiet.</summary>
    public PetTestStage Ready()
    {
        // The repeat loop leaves its action state once the pet may talk (it then rests, having no microphone here).
        Assert.True(Harness.RunUntil(() => State.IsName("Idle") && !Control.AudioSet!.IsPlaying && !PlayerPrefsKey.IsPointerOverUI
            && Repeat.currentState != RepeatStateMachine.RepeatStates.PlayAction, 8), $"pet not idle: {State}, repeat {Repeat.currentState}");
        return this;
    }

    /// <summary>Screen position (bottom-left origin) of the centre of the touch zone named <paramref name="zone"/>.</summary>
    public Vector2 ScreenOf(string zone)
    {
        var collider = Control.SceneObject.GetComponentsInChildren<Collider>().First(c => c.Name == zone);
        // A box is touched on its face towards the camera (the pet faces −Z).
        var at = collider is BoxCollider box ? collider.Transform.TransformPoint(box.Center - new Vector3(0, 0, box.Size.Z / 2 - 0.01f)) : collider.WorldCenter;
        var p = Camera.WorldToScreenPoint(at);
        return new Vector2(p.X, p.Y);
    }

    public void Tap(Vector2 at, int heldFrames = 3)
    {
        Harness.Input.Press(at);
        Harness.Frames(heldFrames);
        Harness.Input.Release();
        Harness.Frames(1);
    }

    public void Tap(string zone) => Tap(ScreenOf(zone));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Harness.Input.Press(from);
        Harness.Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            Harness.Input.PointerPosition = Vector2.Lerp(from, to, (float)i / frames);
            Harness.Frames(1);
        }
        Harness.Input.Release();
        Harness.Frames(1);
    }

    /// <summary>Runs frames until the layer-0 state is <paramref name="name"/>; false after <paramref name="seconds"/>.</summary>
    public bool ReachState(string name, double seconds = 1) => Harness.RunUntil(() => State.IsName(name), seconds);

    public void Dispose()
    {
        Harness.Dispose();
        PlayerPrefsKey.Reset();
    }
}
