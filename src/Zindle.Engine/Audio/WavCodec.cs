using System.Buffers.Binary;
using System.Text;

namespace Zindle.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files (PCM 8, 16, 24 and 32 bit, IEEE float 32 and 64 bit, plain or extensible headers)
/// and writes clips as 16-bit PCM WAV.
/// </summary>
/// <remarks>
/// 16-bit samples map to floats as <c>s / 32768</c> and back as <c>round(f × 32768)</c> clamped to the
/// 16-bit range, so a 16-bit file survives a decode and encode unchanged, bit for bit.
/// </remarks>
public static class WavCodec
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>True when the bytes start like a RIFF/WAVE file.</summary>
    public static bool LooksLikeWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Decodes a WAV file into a clip.</summary>
    /// <exception cref="AudioFormatException">The bytes are not a WAV file this codec reads.</exception>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name) => Decode(bytes, name, AudioLimits.Files);

    /// <summary>Decodes a WAV file into a clip whose rate and length are within <paramref name="limits"/>.</summary>
    /// <exception cref="AudioFormatException">The bytes are not a WAV file this codec reads, or the clip is outside the limits.</exception>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name, AudioLimits limits)
    {
        if (!LooksLikeWav(bytes))
        {
            throw new AudioFormatException("not a RIFF/WAVE file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(pos, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            // Streaming writers leave the size at 0 or 0xFFFFFFFF; take what is there.
            int size = (int)Math.Min(declared, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new AudioFormatException("fmt chunk too short");
                }

                ReadOnlySpan<byte> fmt = bytes.Slice(body, size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 26)
                    {
                        throw new AudioFormatException("extensible fmt chunk too short");
                    }

                    // The sub-format GUID starts with the plain format tag.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new AudioFormatException("data chunk before fmt chunk");
                }

                return DecodeData(bytes.Slice(body, size), name, format, channels, rate, bits, limits);
            }

            pos = body + size + (size & 1);
            if (declared > (uint)(bytes.Length - body))
            {
                break;
            }
        }

        throw new AudioFormatException("no data chunk");
    }

    private static AudioClip DecodeData(ReadOnlySpan<byte> data, string name, int format, int channels, int rate, int bits, AudioLimits limits)
    {
        if (channels is < 1 or > 8)
        {
            throw new AudioFormatException($"unsupported channel count {channels}");
        }

        if (rate is < 1 or > 384_000)
        {
            throw new AudioFormatException($"unsupported sample rate {rate}");
        }

        limits.CheckRate(rate);

        bool ok = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!ok)
        {
            throw new AudioFormatException($"unsupported encoding (format {format}, {bits} bits)");
        }

        int bytesPerSample = bits / 8;
        int frames = data.Length / (bytesPerSample * channels);
        if (frames < 1)
        {
            throw new AudioFormatException("no samples");
        }

        limits.CheckLength(frames, rate);

        var clip = new AudioClip(name, frames, channels, rate);
        float[] dst = clip.Data;
        for (int i = 0; i < dst.Length; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * bytesPerSample, bytesPerSample);
            dst[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, 32) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }

        return clip;
    }

    /// <summary>Converts one float sample to 16-bit PCM (rounded, clamped).</summary>
    public static short ToPcm16(float sample)
    {
        float v = MathF.Round(sample * 32768f);
        return v >= 32767f ? short.MaxValue : v <= -32768f ? short.MinValue : (short)v;
    }

    /// <summary>Writes the 44-byte header of a 16-bit PCM WAV file with <paramref name="frames"/> frames.</summary>
    public static void WriteHeader16(Span<byte> header, int channels, int sampleRate, long frames)
    {
        long dataBytes = frames * channels * 2;
        uint riff = (uint)Math.Min(uint.MaxValue, 36 + dataBytes);
        uint data = (uint)Math.Min(uint.MaxValue, dataBytes);
        Encoding.ASCII.GetBytes("RIFF", header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], riff);
        Encoding.ASCII.GetBytes("WAVEfmt ", header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        Encoding.ASCII.GetBytes("data", header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], data);
    }

    /// <summary>Encodes the whole clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode16(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float[] src = clip.Data;
        var bytes = new byte[44 + (src.Length * 2)];
        WriteHeader16(bytes, clip.Channels, clip.Frequency, clip.Samples);
        for (int i = 0; i < src.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + (i * 2)), ToPcm16(src[i]));
        }

        return bytes;
    }

    /// <summary>Writes the clip as a 16-bit PCM WAV file at <paramref name="path"/> (creating its folder).</summary>
    public static void Save(string path, AudioClip clip)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(path, Encode16(clip));
    }
}
