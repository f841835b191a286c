/*
 * Wires an engine loop to a silent output and a synthetic microphone, builds the repeat stage on a
 * bare pet and steps it until settled. The constructor is private, so instances come from Idle();
 * callers then drive the exposed loop, audio and state machine, and dispose the bench when
 * finished.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Pet;

namespace Zindle.Benchmarks.Pet;

/// <summary>A headless loop with the talking pet resting in Idle, fed a quiet looping room sound.</summary>
internal sealed class RepeatBench : IDisposable
{
    private RepeatBench(EngineLoop loop, AudioSystem audio, RepeatStateMachine repeat)
    {
        Loop = loop;
        Audio = audio;
        Repeat = repeat;
    }

    public EngineLoop Loop { get; }

    public AudioSystem Audio { get; }

    public RepeatStateMachine Repeat { get; }

    public static RepeatBench Idle()
    {
        var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var audio = loop.AddSystem(new AudioSystem(48000) { Device = new SilentAudioSink() });
        // One second of mono at 10000 Hz: the 150 Hz hum fits exactly 150 cycles, so the looped
        // clip joins without a jump.
        var room = new AudioClip("room", 10000, 1, 10000);
        var hum = new float[room.Samples];
        for (int i = 0; i < hum.Length; i++) hum[i] = 0.05f * MathF.Sin(2 * MathF.PI * 150 * i / 10000f);
        room.SetData(hum, 0);
        audio.Microphone.Backend = new FileMicrophoneBackend(room, loop: true);
        SceneObject pet = loop.CreateObject("Pet");
        pet.AddComponent<StillPet>();
        RepeatStage stage = RepeatStage.Build(pet);
        // 90 steps of 1/45 s advance the loop by 2 s before the state is checked.
        for (int i = 0; i < 90; i++) loop.Step(1.0 / 45);
        if (stage.Repeat.currentState != RepeatStateMachine.RepeatStates.Idle)
        {
            throw new InvalidOperationException("the repeat loop did not settle in Idle");
        }

        return new RepeatBench(loop, audio, stage.Repeat);
    }

    public void Dispose() => Loop.Dispose();

    /// <summary>
    /// Always permits speech and ignores both state changes, so no animation work is added to the
    /// measured frames.
    /// </summary>
    private sealed class StillPet : Component, IRepeatAnimationTarget
    {
        public bool IsCanSpeak() => true;

        public void SetSpeakState(bool IsTalk)
        {
        }

        public void SetListenState(bool IsListen)
        {
        }
    }
}
