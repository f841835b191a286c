/*
 * Checks the speech services' audio handling on generated signals: the high-pass filter, the noise
 * measure, reading and writing WAV files, and resampling. Filters are judged by comparing signal
 * levels (RMS) before and after, over a stretch that leaves out the start, where a filter is still
 * settling. WAV tests build files in memory, including damaged ones, and expect either exact
 * samples or an InvalidDataException.
 */
using Zindle.Services.Audio;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

public class AudioTests
{
    /// <summary>
    /// Sample i is amplitude × sin(2π × hz × i ÷ rate). The amplitude must stay within 32767 to fit
    /// a short.
    /// </summary>
    private static PcmAudio Tone(double hz, double amplitude, double seconds = 1, int rate = 10000) =>
        new(rate, [.. Enumerable.Range(0, (int)(rate * seconds)).Select(i => (short)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate)))]);

    /// <summary>
    /// Skips the first quarter, where a filter has not settled yet. Empty audio would make Average
    /// throw.
    /// </summary>
    private static double Rms(PcmAudio audio) => Math.Sqrt(audio.Samples.Skip(audio.Samples.Length / 4).Average(s => (double)s * s));

    /// <summary>
    /// The bounds are output level over input level. With a cutoff of 0 even 50 Hz passes
    /// unchanged, so 0 turns the filter off.
    /// </summary>
    [Theory]
    [InlineData(50, 300, 0, 0.05)]
    [InlineData(150, 300, 0.1, 0.35)]
    [InlineData(1000, 300, 0.95, 1.02)]
    [InlineData(3000, 300, 0.98, 1.02)]
    [InlineData(50, 0, 0.99, 1.01)]
    public void High_pass_takes_out_rumble_and_keeps_speech(double hz, double cutoff, double lowest, double highest)
    {
        var tone = Tone(hz, 10000);

        Assert.InRange(Rms(HighPass.Apply(tone, cutoff)) / Rms(tone), lowest, highest);
    }

    [Fact]
    public void Noise_depth_tells_a_noisy_recording_from_a_clean_one()
    {
        var speech = Tone(400, 10000);
        // Adds 0.3 s of pure silence on both sides, which gives the measure a quiet stretch to
        // compare with the tone.
        short[] padded = [.. new short[3000], .. speech.Samples, .. new short[3000]];
        var clean = new PcmAudio(10000, padded);
        var noisy = new PcmAudio(10000, [.. padded.Select((s, i) => (short)(s + (1000 * Math.Sin(i * 1.3))))]);

        // The silence is exactly zero, so the ratio of tone to background has no finite value.
        Assert.Equal(double.PositiveInfinity, Zindle.Services.Recognition.HeardCheck.NoiseDepthDb(clean));
        // The added tone has a tenth of the speech amplitude, and a ratio of 10 is 20 dB, the
        // middle of the range.
        Assert.InRange(Zindle.Services.Recognition.HeardCheck.NoiseDepthDb(noisy), 15, 25);
    }

    [Fact]
    public void Fixture_reads_as_ten_kilohertz_mono_speech()
    {
        var audio = WavFile.Read(Fixtures.HelloWav);

        Assert.Equal(10000, audio.SampleRate);
        Assert.InRange(audio.DurationSeconds, 1.5, 4);
        // The cast to int avoids the overflow that Math.Abs throws for the lowest short.
        Assert.Contains(audio.Samples, s => Math.Abs((int)s) > 3000);
    }

    [Fact]
    public void Stereo_is_mixed_to_one_channel_and_extra_chunks_are_skipped()
    {
        var wav = WavBuilder.Pcm16(16000, 2, [1000, 3000, -2000, -4000]);

        var audio = WavFile.Read(wav);

        // Each left and right pair is averaged: (1000 + 3000) ÷ 2 = 2000 and (-2000 - 4000) ÷ 2 =
        // -3000.
        Assert.Equal([2000, -3000], audio.Samples);
    }

    [Fact]
    public void Data_chunk_claiming_more_than_the_file_is_cut_to_the_file()
    {
        // The header claims about 2 GB while only three samples follow.
        var wav = WavBuilder.Pcm16(22050, 1, [1, 2, 3], dataSizeOverride: 0x7FFFF000);

        Assert.Equal([1, 2, 3], WavFile.Read(wav).Samples);
    }

    /// <summary>
    /// The float and 24-bit rows hold whole samples, so it is their format that gets them refused
    /// and not a cut-off ending.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "not RIFF", "hello world, this is not a wav"u8.ToArray() },
        { "too short", "RIFF"u8.ToArray() },
        { "float samples", WavBuilder.Build(10000, 1, 32, 3, new byte[8]) },
        { "24-bit", WavBuilder.Build(10000, 1, 24, 1, new byte[6]) },
        { "absurd rate", WavBuilder.Pcm16(1, 1, [0, 0]) },
        { "no data chunk", WavBuilder.Pcm16(10000, 1, [0, 0])[..48] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Files_that_are_not_usable_pcm_are_refused(string why, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(file));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), why);
    }

    [Fact]
    public void Written_file_reads_back_the_same()
    {
        // Includes both ends of the 16-bit range, where a scaling or sign error would show first.
        var audio = new PcmAudio(16000, [0, 1, -1, short.MaxValue, short.MinValue]);

        var back = WavFile.Read(WavFile.Write(audio));

        Assert.Equal(audio.SampleRate, back.SampleRate);
        Assert.Equal(audio.Samples, back.Samples);
    }

    [Theory]
    [InlineData(10000, 16000, 440)]
    [InlineData(22050, 16000, 1000)]
    [InlineData(44100, 16000, 300)]
    public void Resampling_keeps_duration_and_tone_level(int from, int to, double frequency)
    {
        var input = new PcmAudio(from, WavBuilder.Sine(from, frequency, 0.5));

        var output = Resampler.Resample(input, to);

        Assert.Equal(to, output.SampleRate);
        Assert.Equal(input.DurationSeconds, output.DurationSeconds, 2);
        // Uses the middle half, away from the ends where the resampler has no neighbouring samples
        // on one side.
        var middle = output.Samples[(output.Samples.Length / 4)..(3 * output.Samples.Length / 4)];
        var rms = Math.Sqrt(middle.Average(s => (double)s * s));
        // A sine's RMS is its peak ÷ √2, so 10000 gives about 7071; 10% either way accepts roughly
        // 6364 to 7778.
        Assert.InRange(rms, 10000 / Math.Sqrt(2) * 0.9, 10000 / Math.Sqrt(2) * 1.1);
    }

    [Fact]
    public void Down_sampling_removes_tones_above_the_new_nyquist_frequency()
    {
        var input = new PcmAudio(44100, WavBuilder.Sine(44100, 12000, 0.5));

        var output = Resampler.Resample(input, 16000);

        var middle = output.Samples[(output.Samples.Length / 4)..(3 * output.Samples.Length / 4)];
        // The new rate holds tones only up to 8 kHz. Unfiltered, 12 kHz would fold down to 4 kHz
        // at about 7071 RMS, so 700 demands a cut to a tenth.
        Assert.True(Math.Sqrt(middle.Average(s => (double)s * s)) < 700, "12 kHz must not alias into a 16 kHz signal");
    }
}
