using System.Runtime.CompilerServices;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Testing;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Pet;

/// <summary>Stands in for the pet's animation controller: records the flags and answers <see cref="CanSpeak"/>.</summary>
internal sealed class FakePetAnimation : Component, IRepeatAnimationTarget
{
    public bool CanSpeak = true;
    public bool Listening;
    public bool Speaking;

    public bool IsCanSpeak() => CanSpeak;

    public void SetSpeakState(bool IsTalk) => Speaking = IsTalk;

    public void SetListenState(bool IsListen) => Listening = IsListen;
}

internal sealed class FakePermissions : IPermissionService
{
    public bool Granted = true;

    public bool HasPermission(string permission) => permission == IPermissionService.RecordAudio && Granted;

    public void Request(string permission, Action<bool> answer) => answer(HasPermission(permission));
}

/// <summary>
/// A headless loop at 50 frames a second with an audio system (48 kHz, silent device), a file-fed microphone
/// playing <see cref="Room"/>, a record-audio permission and the pet built with <see cref="RepeatStage"/>.
/// </summary>
internal sealed class RepeatRig : IDisposable
{
    public const int MicRate = 10000;

    public RepeatRig(AudioClip room, bool grantPermission = true, bool withAnimation = true, [CallerMemberName] string testName = "test")
    {
        PlayerPrefsKey.Reset();
        Harness = new EngineHarness(0.02, testName);
        PlayerPrefsKey.Bind(Harness.Loop);
        Audio = Harness.Loop.AddSystem(new AudioSystem(48000) { Device = new SilentAudioSink() });
        Audio.Microphone.Backend = new FileMicrophoneBackend(room, loop: false);
        Harness.Loop.Services.Set<IPermissionService>(Permissions);
        Permissions.Granted = grantPermission;
        Pet = Harness.Loop.CreateObject("Pet");
        if (withAnimation) Animation = Pet.AddComponent<FakePetAnimation>();
        Stage = RepeatStage.Build(Pet);
        Repeat = Stage.Repeat;
    }

    public EngineHarness Harness { get; }

    public EngineLoop Loop => Harness.Loop;

    public AudioSystem Audio { get; }

    public FakePermissions Permissions { get; } = new();

    public SceneObject Pet { get; }

    public FakePetAnimation? Animation { get; }

    public RepeatStage Stage { get; }

    public RepeatStateMachine Repeat { get; }

    public RepeatStateMachine.RepeatStates State => Repeat.currentState;

    public double Now => Loop.Time.Time;

    /// <summary>Runs until the state is <paramref name="state"/>; fails the test after <paramref name="maxSeconds"/>.</summary>
    public double RunUntilState(RepeatStateMachine.RepeatStates state, double maxSeconds)
    {
        Assert.True(Harness.RunUntil(() => State == state, maxSeconds), $"state {state} not reached within {maxSeconds} s (now {State})");
        return Now;
    }

    /// <summary>A room sound: silence with a constant-level 200 Hz tone between the given seconds.</summary>
    public static AudioClip Tone(double from, double to, double total, float amplitude = 0.5f)
    {
        var data = new float[(int)(total * MicRate)];
        for (int i = (int)(from * MicRate); i < Math.Min(data.Length, (int)(to * MicRate)); i++)
        {
            // A square-ish tone: its peak level is the amplitude in every 25 ms window.
            data[i] = amplitude * Math.Sign(Math.Sin(2 * Math.PI * 200 * i / MicRate));
        }

        return VoiceMeasure.Clip(data, MicRate, "room");
    }

    public void Dispose()
    {
        PlayerPrefsKey.Reset();
        Harness.Dispose();
    }
}
