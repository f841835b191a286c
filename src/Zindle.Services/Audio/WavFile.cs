using System.Buffers.Binary;

namespace Zindle.Services.Audio;

/// <summary>The sample layout of a PCM WAV file.</summary>
internal readonly record struct WavLayout(int SampleRate, int Channels, int Bits);

/// <summary>Reads and writes RIFF/WAVE files with 16-bit integer PCM samples.</summary>
internal static class WavFile
{
    /// <summary>
    /// Both bounds are inclusive and checked in Read alone; Write stores whatever rate it is given.
    /// A header rate above the signed range reads as negative and fails this lower bound.
    /// </summary>
    private const int MinSampleRate = 4000;
    private const int MaxSampleRate = 48000;

    /// <summary>
    /// Parses a RIFF/WAVE PCM file (8- or 16-bit, one or two channels) and returns it as one channel.
    /// A data chunk that claims more bytes than the file holds (as streaming writers do) is cut to the file.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file; the message says why.</exception>
    public static PcmAudio Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        if (!TryReadHeader(file, out var layout, out var dataStart, out var dataSize))
        {
            throw new InvalidDataException(layout.Channels == 0 ? "WAVE file has no format chunk" : "WAVE file has no data chunk");
        }

        var length = (int)Math.Min(dataSize, (uint)(file.Length - dataStart));
        return new PcmAudio(layout.SampleRate, Decode(file.Slice(dataStart, length), layout.Channels, layout.Bits));
    }

    /// <summary>
    /// Reads the header of a RIFF/WAVE PCM file from its first bytes (a stream still being written): true with the
    /// layout and where the samples start once the data chunk's header is among <paramref name="prefix"/>, false
    /// when more bytes are needed (<paramref name="layout"/> is then known if the format chunk was).
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file; the message says why.</exception>
    public static bool TryReadHeader(ReadOnlySpan<byte> prefix, out WavLayout layout, out int dataStart, out uint dataSize)
    {
        layout = default;
        dataStart = 0;
        dataSize = 0;
        if (prefix.Length < 12)
        {
            return false;
        }

        if (!prefix[..4].SequenceEqual("RIFF"u8) || !prefix.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        var position = 12;
        while (position + 8 <= prefix.Length)
        {
            var id = prefix.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(prefix.Slice(position + 4, 4));
            var body = position + 8;
            var available = prefix.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("WAVE format chunk too short");
                }

                if (available < Math.Min(size, 40u))
                {
                    return false;
                }

                var format = BinaryPrimitives.ReadUInt16LittleEndian(prefix.Slice(body, 2));
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(prefix.Slice(body + 2, 2));
                var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(prefix.Slice(body + 4, 4));
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(prefix.Slice(body + 14, 2));
                var extensiblePcm = format == 0xFFFE && size >= 40
                    && BinaryPrimitives.ReadUInt16LittleEndian(prefix.Slice(body + 24, 2)) == 1;
                if (format != 1 && !extensiblePcm)
                {
                    throw new InvalidDataException($"WAVE format {format} is not integer PCM");
                }

                if (channels is < 1 or > 2 || bits is not (8 or 16) || sampleRate is < MinSampleRate or > MaxSampleRate)
                {
                    throw new InvalidDataException($"unsupported PCM layout: {channels} channels, {bits} bits, {sampleRate} Hz");
                }

                layout = new WavLayout(sampleRate, channels, bits);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (layout.Channels == 0)
                {
                    throw new InvalidDataException("WAVE data chunk before its format chunk");
                }

                dataStart = body;
                dataSize = size;
                return true;
            }

            if (size > (uint)available)
            {
                return false;
            }

            position = body + (int)size + (int)(size & 1);
        }

        return false;
    }

    /// <summary>Writes one-channel 16-bit PCM as a canonical 44-byte-header WAV file.</summary>
    public static byte[] Write(PcmAudio audio)
    {
        var dataBytes = audio.Samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], audio.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], audio.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < audio.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (2 * i))..], audio.Samples[i]);
        }

        return file;
    }

    /// <summary>The samples as little-endian 16-bit raw bytes.</summary>
    public static byte[] ToRawBytes(short[] samples)
    {
        var raw = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(raw.AsSpan(2 * i), samples[i]);
        }

        return raw;
    }

    /// <summary>
    /// Relies on Read having limited channels and bits, which keeps the divisor nonzero. A trailing
    /// partial frame is dropped: 7 bytes of 16-bit stereo give one frame.
    /// </summary>
    private static short[] Decode(ReadOnlySpan<byte> data, int channels, int bits)
    {
        var bytesPerSample = bits / 8;
        var frames = data.Length / (bytesPerSample * channels);
        var samples = new short[frames];
        for (var frame = 0; frame < frames; frame++)
        {
            var sum = 0;
            for (var channel = 0; channel < channels; channel++)
            {
                var offset = ((frame * channels) + channel) * bytesPerSample;
                // 8-bit WAV samples are unsigned around 128, so 0 becomes -32768, 128 becomes 0
                // and 255 becomes 32512.
                sum += bits == 16
                    ? BinaryPrimitives.ReadInt16LittleEndian(data.Slice(offset, 2))
                    : (data[offset] - 128) << 8;
            }

            // Averaging in int can't overflow and always fits a short again; division truncates
            // toward zero, so 3 and 4 give 3.
            samples[frame] = (short)(sum / channels);
        }

        return samples;
    }
}
