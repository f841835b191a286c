/*
 * Checks that WAV and MP3 data turns into the expected clip, and that 16-bit WAV survives a trip
 * in both directions. Some tests build bytes in memory and check header fields directly, while
 * others load fixture files and compare them with a float recording of the same tone. Bytes that
 * cannot be decoded must end in AudioFormatException.
 */
using System.Buffers.Binary;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class CodecTests
{
    [Fact]
    public void Pcm16_wav_round_trip_is_bit_exact()
    {
        var rng = new Random(7);
        // 44 header bytes plus 2 channels of 2-byte samples for 3000 frames, 12044 bytes in all.
        var bytes = new byte[44 + (2 * 2 * 3000)];
        WavCodec.WriteHeader16(bytes, 2, 22050, 3000);
        for (int i = 44; i < bytes.Length; i += 2)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i), (short)rng.Next(short.MinValue, short.MaxValue + 1));
        }

        // The random fill may miss the extremes, so both are forced in; they are where scaling to
        // float and back is most likely to clip or round wrongly.
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44), short.MinValue);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(46), short.MaxValue);

        AudioClip clip = WavCodec.Decode(bytes, "rt");
        Assert.Equal((2, 22050, 3000), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(bytes, WavCodec.Encode16(clip));
    }

    [Fact]
    public void Encoded_header_describes_the_clip()
    {
        byte[] wav = WavCodec.Encode16(new AudioClip("x", 100, 1, 10000));
        Assert.Equal(44 + 200, wav.Length);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44; byte 28 holds
        // bytes per second, 10000 frames of 2 bytes.
        Assert.Equal(36 + 200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(20000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
    }

    /// <summary>
    /// Tolerances sit just above one quantisation step of the depth: 8 bits step by 1/128, about
    /// 0.0078, against 0.01 allowed.
    /// </summary>
    [Theory]
    [InlineData("tone-pcm8.wav", 1.0 / 100)]
    [InlineData("tone-pcm16.wav", 1.0 / 20000)]
    [InlineData("tone-pcm24.wav", 1e-6)]
    [InlineData("tone-pcm32.wav", 1e-6)]
    public void Pcm_depths_decode_to_the_same_signal_as_float(string file, double tolerance)
    {
        AudioClip reference = AudioFile.Load(AudioTestKit.Fixture("tone-float32.wav"));
        AudioClip clip = AudioFile.Load(AudioTestKit.Fixture(file));
        Assert.Equal((2, 8000, reference.Samples), (clip.Channels, clip.Frequency, clip.Samples));
        var a = new float[reference.Samples * 2];
        var b = new float[a.Length];
        reference.GetData(a, 0);
        clip.GetData(b, 0);
        // Two silent clips would agree trivially, so the reference must carry a real signal first.
        Assert.True(AudioTestKit.Peak(a) > 0.4f);
        for (int i = 0; i < a.Length; i++)
        {
            Assert.True(Math.Abs(a[i] - b[i]) <= tolerance + 1e-7, $"sample {i}: {a[i]} vs {b[i]}");
        }
    }

    [Fact]
    public void Mp3_fixture_decodes_to_speech()
    {
        AudioClip clip = AudioFile.Load(AudioTestKit.Fixture("hello.mp3"));
        Assert.Equal(1, clip.Channels);
        Assert.Equal(16000, clip.Frequency);
        Assert.InRange(clip.Length, 0.8f, 1.2f);
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        Assert.True(AudioTestKit.Rms(data) > 0.02);
    }

    [Theory]
    [InlineData("not audio at all, just text")]
    [InlineData("RIFF\u0010\0\0\0WAVEjunk")]
    [InlineData("")]
    public void Undecodable_bytes_raise_a_format_error(string text)
    {
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(text);
        Assert.Throws<AudioFormatException>(() => AudioFile.Decode(bytes, "bad"));
    }

    [Fact]
    public void Saved_wav_loads_back()
    {
        string path = Path.Combine(Path.GetTempPath(), "zindle-audio-" + Guid.NewGuid().ToString("N"), "a", "b.wav");
        try
        {
            AudioClip clip = AudioTestKit.Sine(440, 0.1f, 10000, 0.5f);
            WavCodec.Save(path, clip);
            AudioClip back = AudioFile.Load(path);
            Assert.Equal(clip.Samples, back.Samples);
        }
        finally
        {
            // Two steps up from a/b.wav reach the unique folder, so the nested one goes with it.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, true);
        }
    }
}
