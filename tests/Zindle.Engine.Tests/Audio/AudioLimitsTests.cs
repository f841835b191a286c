/*
 * Tests the bounds that AudioLimits puts on decoded audio, for WAV and MP3 input. WAV cases use
 * silent files built in memory by Wav, while MP3 cases read a recorded fixture and vary either the
 * limit or the padding after it. Refusals must surface as AudioFormatException, and decoding must
 * not allocate in proportion to the input size.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class AudioLimitsTests
{
    private static byte[] Wav(int rate, int frames)
    {
        // A 44-byte header plus two bytes per mono 16-bit sample; the sample bytes stay zero,
        // since rate and length are what matter.
        var bytes = new byte[44 + frames * 2];
        WavCodec.WriteHeader16(bytes, 1, rate, frames);
        return bytes;
    }

    /// <summary>
    /// Neighbouring rows isolate one cause each: 9600 frames at 96 kHz last 0.1 s, just like the
    /// accepted 48 kHz row, so the rate alone is refused, and 60 s against 61 s at 8 kHz brackets
    /// the length limit.
    /// </summary>
    public static TheoryData<string, int, int, bool> SpeechWavs => new()
    {
        { "1 Hz", 1, 1000, false },
        { "4 kHz", 4000, 4000, false },
        { "96 kHz", 96000, 9600, false },
        { "61 s at 8 kHz", 8000, 8000 * 61, false },
        { "one second at 16 kHz", 16000, 16000, true },
        { "a minute at 8 kHz", 8000, 8000 * 60, true },
        { "a tenth of a second at 48 kHz", 48000, 4800, true },
    };

    [Theory]
    [MemberData(nameof(SpeechWavs))]
    public void Speech_accepts_only_plausible_rates_and_lengths(string why, int rate, int frames, bool accepted)
    {
        byte[] wav = Wav(rate, frames);

        var error = Record.Exception(() => AudioFile.Decode(wav, "s", AudioLimits.Speech));

        Assert.True(accepted == (error == null), $"{why}: {error?.Message ?? "accepted"}");
        if (error != null) Assert.IsType<AudioFormatException>(error);
    }

    [Fact]
    public void A_file_limit_still_reads_an_unusual_rate()
    {
        Assert.Equal(1, AudioFile.Decode(Wav(1, 10), "f").Frequency);
    }

    [Fact]
    public void An_mp3_longer_than_allowed_is_refused_while_it_decodes()
    {
        byte[] mp3 = File.ReadAllBytes(AudioTestKit.Fixture("hello.mp3"));

        // The same bytes decode in full under the unmodified Speech limits below, so the shortened
        // MaxSeconds is what causes the refusal.
        var error = Assert.Throws<AudioFormatException>(() => Mp3Codec.Decode(mp3, "m", AudioLimits.Speech with { MaxSeconds = 0.2 }));

        Assert.Contains("longer than 0.2 s", error.Message);
        Assert.InRange(Mp3Codec.Decode(mp3, "m", AudioLimits.Speech).Length, 0.8f, 1.2f);
    }

    [Fact]
    public void Mp3_memory_follows_the_frames_decoded_not_the_body_size()
    {
        // A short clip padded to 32 MiB: the decoder must not reserve room for the body's size in samples.
        byte[] mp3 = File.ReadAllBytes(AudioTestKit.Fixture("hello.mp3"));
        var padded = new byte[32 * 1024 * 1024];
        mp3.CopyTo(padded, 0);
        // Counts this thread's allocations, so tests running in parallel don't disturb it; it is
        // read after the padded array exists, which keeps those 32 MiB out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();

        AudioClip clip = Mp3Codec.Decode(padded, "m", AudioLimits.Speech);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(clip.Length, 0.8f, 1.2f);
        Assert.True(allocated < 64L * 1024 * 1024, $"decoding allocated {allocated / (1024 * 1024)} MiB");
    }
}
