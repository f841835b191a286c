using Zindle.Engine.Audio;
using static Zindle.Game.Pet.RepeatStateMachine;

namespace Zindle.Game.Tests.Pet;

public class RepeatStageTests
{
    /// <summary>
    /// The fixture's two sentences with the pause between them widened by 4 s: the pet repeats the first sentence
    /// for about as long as it was spoken plus 1 s, then waits a second for quiet and half a second more before it
    /// listens, so a second sentence said within 2 s would start while the pet is still talking.
    /// </summary>
    private static AudioClip Room()
    {
        float[] fixture = VoiceMeasure.MonoAt(VoiceMeasure.TwoSentences(), 16000);
        int split = (int)(3.25 * 16000);
        float[] room = [.. fixture[..split], .. new float[4 * 16000], .. fixture[split..]];
        return VoiceMeasure.Clip(room, 16000, "room");
    }

    [Fact]
    public void The_pet_repeats_each_sentence_through_the_stored_Child_voice_and_listens_again()
    {
        using var rig = new RepeatRig(Room());
        string wavPath = Path.Combine(rig.Harness.DataDir, "talking-stage.wav");
        var sink = new WavFileSink(wavPath, rig.Audio.SampleRate);
        rig.Audio.AddSink(sink);
        rig.Stage.Mixer.Init(); // what the main scene's controller does when it starts

        var playing = new List<(double From, double To)>();
        var states = new List<RepeatStates>();
        double? playStart = null;
        while (rig.Now < 20)
        {
            rig.Harness.Frames(1);
            if (states.Count == 0 || states[^1] != rig.State) states.Add(rig.State);
            bool isPlaying = rig.Stage.PlaySource.IsPlaying;
            if (isPlaying && playStart == null) playStart = rig.Now;
            if (!isPlaying && playStart is { } from)
            {
                playing.Add((from, rig.Now));
                playStart = null;
            }
        }

        rig.Audio.RemoveSink(sink);
        sink.Dispose();

        Assert.Equal(1, rig.Harness.CountLines("Start Record"));
        Assert.Equal(
            [RepeatStates.Idle, RepeatStates.Listen, RepeatStates.Speak, RepeatStates.Idle, RepeatStates.Listen, RepeatStates.Speak, RepeatStates.Idle],
            states);
        Assert.Equal(2, playing.Count);
        Assert.Same(rig.Stage.Presets.Groups[3], rig.Stage.PlaySource.OutputGroup);

        float[] output = VoiceMeasure.MonoAt(AudioFile.Load(wavPath), 48000);
        float[] input = VoiceMeasure.MonoAt(Room(), 48000);
        (double From, double To)[] sentences = [(1.0, 2.25), (8.25, 9.3)];
        for (int i = 0; i < 2; i++)
        {
            var (from, to) = playing[i];
            Assert.InRange(from, sentences[i].To + 0.5, sentences[i].To + 0.95); // 0.8 s below the threshold ends the utterance (the last syllable fades under it)
            double spoken = VoiceMeasure.MedianPitch(Slice(input, sentences[i].From, sentences[i].To), 48000);
            double repeated = VoiceMeasure.MedianPitch(Slice(output, from, to), 48000);
            Assert.InRange(12 * Math.Log2(repeated / spoken), 3.2, 4.8); // Child: four semitones up
            Assert.True(VoiceMeasure.Rms(Slice(output, from, to)) > 0.02);
        }

        // Between the repeats the pet only listens: its output is silent.
        Assert.True(VoiceMeasure.Peak(Slice(output, playing[0].To + 0.2, sentences[1].From + 0.5)) < 1e-3);
    }

    private static float[] Slice(float[] s, double from, double to) =>
        s[Math.Clamp((int)(from * 48000), 0, s.Length)..Math.Clamp((int)(to * 48000), 0, s.Length)];
}
