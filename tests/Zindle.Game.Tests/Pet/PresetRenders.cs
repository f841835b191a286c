/*
 * Builds one speech input and passes it through the voice presets offline, so that tests can
 * compare each output with the input. All the work happens in the constructor, which fills Outputs
 * by preset name; InputAtRate holds the same speech resampled to the output rate.
 */
using Zindle.Engine.Audio;
using Zindle.Game.Pet;

namespace Zindle.Game.Tests.Pet;

/// <summary>Renders the speech fixture through each preset once (10 kHz, as the microphone records) and keeps the output.</summary>
public sealed class PresetRenders
{
    public const int Rate = 48000;

    public PresetRenders()
    {
        Input = VoiceMeasure.Clip(VoiceMeasure.MonoAt(VoiceMeasure.TwoSentences(), 10000), 10000);
        InputAtRate = Resampler.Resample(Resampler.Mono(Input), 10000, Rate);
        foreach (string name in VoicePresets.Names) Outputs[name] = Render(name);
    }

    public AudioClip Input { get; }

    public float[] InputAtRate { get; }

    public Dictionary<string, float[]> Outputs { get; } = [];

    /// <summary>Seconds of the input (the output runs 2 s longer for the tails).</summary>
    public double InputSeconds => Input.Length;

    /// <summary>
    /// Each call builds its own AudioSystem, so no filter state or tail carries over from one
    /// preset to the next. The whole length is rendered in one go: 3 s of input would give 5 ×
    /// 48000 = 240000 samples.
    /// </summary>
    private float[] Render(string preset)
    {
        var system = new AudioSystem(Rate) { Device = new SilentAudioSink() };
        var left = new List<float>();
        system.AddSink(new LeftSink(left));
        VoicePresets presets = VoicePresets.GetOrCreate(system);
        presets.Mixer.SetFloat(VoicePresets.VolumeParameter(preset), 5f);
        AudioPlayer player = system.CreatePlayer();
        player.Clip = Input;
        player.OutputGroup = presets[preset];
        player.Play();
        system.Render((int)((Input.Length + 2) * Rate));
        return [.. left];
    }

    private sealed class LeftSink(List<float> left) : IAudioSink
    {
        public void Write(ReadOnlySpan<float> interleaved)
        {
            // Samples arrive as interleaved left and right pairs, so a step of two from index 0
            // keeps the left channel.
            for (int i = 0; i < interleaved.Length; i += 2) left.Add(interleaved[i]);
        }

        public void Dispose()
        {
        }
    }
}
