/*
 * Writes WAV data with a hand-made header, so tests control each field. Pcm16 turns samples into
 * bytes and passes them to Build, which writes the chunks in order, and Sine supplies test tones
 * for it.
 */
using System.Buffers.Binary;

namespace Zindle.Services.Tests.Support;

/// <summary>Builds small WAV files byte by byte, including broken ones.</summary>
public static class WavBuilder
{
    /// <summary>
    /// Samples are interleaved by channel, so stereo input runs left, right, left, right. A
    /// different format or declared data size yields a header that disagrees with the content.
    /// </summary>
    public static byte[] Pcm16(int sampleRate, int channels, short[] interleaved, int format = 1, uint? dataSizeOverride = null)
    {
        var data = new byte[interleaved.Length * 2];
        for (var i = 0; i < interleaved.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2 * i), interleaved[i]);
        }

        return Build(sampleRate, channels, 16, format, data, dataSizeOverride);
    }

    public static byte[] Build(int sampleRate, int channels, int bits, int format, byte[] data, uint? dataSizeOverride = null)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + data.Length);
        writer.Write("WAVE"u8);
        // An extra chunk ahead of "fmt " means a reader must walk the chunks and cannot rely on
        // fixed offsets.
        writer.Write("LIST"u8);
        writer.Write(4);
        writer.Write("INFO"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        // The casts choose the overload and so the field width: a short writes two bytes and an
        // int four, both little-endian.
        writer.Write((short)format);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write((short)bits);
        writer.Write("data"u8);
        writer.Write(dataSizeOverride ?? (uint)data.Length);
        writer.Write(data);
        writer.Flush();
        return stream.ToArray();
    }

    public static short[] Sine(int sampleRate, double frequency, double seconds, double amplitude = 10000)
    {
        // The count is truncated, so 16,000 Hz for 0.5 seconds gives 8,000 samples. The amplitude
        // must stay within 32,767 to fit a short.
        var samples = new short[(int)(sampleRate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(amplitude * Math.Sin(2 * Math.PI * frequency * i / sampleRate));
        }

        return samples;
    }
}
