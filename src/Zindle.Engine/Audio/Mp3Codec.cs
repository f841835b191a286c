using NLayer;

namespace Zindle.Engine.Audio;

/// <summary>Decodes MPEG audio (MP3) into clips with NLayer (managed code).</summary>
public static class Mp3Codec
{
    /// <summary>Longest MP3 accepted, in seconds of audio, so a hostile body cannot exhaust memory.</summary>
    public const int MaxSeconds = 15 * 60;

    /// <summary>Decodes MP3 bytes into a clip.</summary>
    /// <exception cref="AudioFormatException">The bytes hold no decodable MPEG audio.</exception>
    public static AudioClip Decode(byte[] bytes, string name) => Decode(bytes, name, new AudioLimits(8000, 48000, MaxSeconds));

    /// <summary>
    /// Decodes MP3 bytes into a clip within <paramref name="limits"/>. The samples are kept in blocks as they are
    /// decoded and copied once into the clip, so memory follows the audio actually decoded, not the body's size;
    /// decoding stops as soon as the clip is longer than allowed.
    /// </summary>
    /// <exception cref="AudioFormatException">The bytes hold no decodable MPEG audio, or the clip is outside the limits.</exception>
    public static AudioClip Decode(byte[] bytes, string name, AudioLimits limits)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var mpeg = new MpegFile(stream);
            int channels = mpeg.Channels;
            int rate = mpeg.SampleRate;
            if (channels is < 1 or > 2 || rate is < 8000 or > 48000)
            {
                throw new AudioFormatException("no MPEG audio frames");
            }

            limits.CheckRate(rate);
            const int BlockSamples = 1 << 16;
            var blocks = new List<float[]>();
            var block = new float[BlockSamples];
            int filled = 0;
            long total = 0;
            int n;
            while ((n = mpeg.ReadSamples(block, filled, BlockSamples - filled)) > 0)
            {
                filled += n;
                total += n;
                limits.CheckLength(total / channels, rate);
                if (filled == BlockSamples)
                {
                    blocks.Add(block);
                    block = new float[BlockSamples];
                    filled = 0;
                }
            }

            int frames = (int)(total / channels);
            if (frames < 1)
            {
                throw new AudioFormatException("no MPEG audio frames");
            }

            var clip = new AudioClip(name, frames, channels, rate);
            int at = 0, wanted = frames * channels;
            foreach (float[] full in blocks)
            {
                full.AsSpan(0, Math.Min(BlockSamples, wanted - at)).CopyTo(clip.Data.AsSpan(at));
                at += BlockSamples;
            }

            if (at < wanted)
            {
                block.AsSpan(0, wanted - at).CopyTo(clip.Data.AsSpan(at));
            }

            return clip;
        }
        catch (AudioFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AudioFormatException("not decodable MP3: " + e.Message, e);
        }
    }
}
