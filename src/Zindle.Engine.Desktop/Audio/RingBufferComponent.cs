using SoundFlow.Abstracts;
using SoundFlow.Structs;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>The device-side end of the output ring: SoundFlow's mixer pulls from it on the device thread.</summary>
internal sealed class RingBufferComponent(AudioEngine engine, AudioFormat format, DeviceOutputRing ring)
    : SoundComponent(engine, format)
{
    /// <summary>
    /// SoundFlow pans a component and then its device's master mixer, both centred, at −3 dB each: the rendered
    /// mix reached the speakers 6 dB below what the game (and --audio-out) has. This undoes it exactly.
    /// </summary>
    internal const float CentrePanCompensation = 2f;

    public override string Name { get; set; } = "Zindle output";

    protected override void GenerateAudio(Span<float> buffer, int channels)
    {
        ring.Pull(buffer);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= CentrePanCompensation;
        }
    }
}
