using NLayer;

namespace Zindle.Engine.Audio;

/// <summary>Decodes MPEG audio (MP3) into clips with NLayer (managed code).</summary>
public static class Mp3Codec
{
    /// <summary>Longest MP3 accepted, in seconds of audio, so a hostile body cannot exhaust memory.</summary>
    public const int MaxSeconds = 15 * 60;

    /// <summary>Decodes MP3 bytes into a clip.</summary>
    /// <exception cref="AudioFormatException">The bytes hold no decodable MPEG audio.</exception>
    public static AudioClip Decode(byte[] bytes, string name)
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

            long limit = (long)MaxSeconds * rate * channels;
            var samples = new List<float>(Math.Max(4096, bytes.Length * 12));
            var buffer = new float[4608];
            int n;
            while ((n = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, n));
                if (samples.Count > limit)
                {
                    throw new AudioFormatException($"MP3 longer than {MaxSeconds} s");
                }
            }

            int frames = samples.Count / channels;
            if (frames < 1)
            {
                throw new AudioFormatException("no MPEG audio frames");
            }

            var clip = new AudioClip(name, frames, channels, rate);
            samples.CopyTo(0, clip.Data, 0, frames * channels);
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
