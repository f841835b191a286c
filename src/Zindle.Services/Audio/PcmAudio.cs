namespace Zindle.Services.Audio;

/// <summary>16-bit PCM audio, one channel, at <see cref="SampleRate"/> samples per second.</summary>
internal sealed record PcmAudio(int SampleRate, short[] Samples)
{
    public double DurationSeconds => SampleRate == 0 ? 0 : (double)Samples.Length / SampleRate;
}
