using NLayer;

namespace Zindle.Services.Tests.Support;

/// <summary>Decodes MP3 bytes with NLayer.</summary>
public static class Mp3
{
    /// <summary>Decoded length in seconds, the sample rate, and the loudest sample (0..1).</summary>
    public static (double Seconds, int SampleRate, float Peak) Decode(byte[] mp3)
    {
        using var file = new MpegFile(new MemoryStream(mp3));
        var buffer = new float[4096];
        long samples = 0;
        var peak = 0f;
        int read;
        while ((read = file.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples += read;
            for (var i = 0; i < read; i++)
            {
                peak = Math.Max(peak, Math.Abs(buffer[i]));
            }
        }

        return ((double)samples / file.Channels / file.SampleRate, file.SampleRate, peak);
    }
}
