using System.Buffers.Binary;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Logging;

namespace Zindle.Game.Chat;

/// <summary>Writes a clip as a 16-bit PCM WAV file under the app's data folder. Main thread.</summary>
public static class SaveWav
{
    /// <summary>Bytes of the WAV header.</summary>
    public const int HEADER_SIZE = 44;

    /// <summary>
    /// Writes <paramref name="clip"/> to the data folder followed directly by <paramref name="filename"/> (which
    /// carries its own leading "/", for example "/Audio/test.wav"; ".wav" is added when missing), replacing any
    /// file there (atomically, replacing a link instead of following it). Samples are scaled by 32767 and truncated toward zero (clamped to 16 bits). A name that leads
    /// out of the data folder, or a write that fails, is logged and gives false.
    /// </summary>
    public static bool Save(string dataDir, string filename, AudioClip clip, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(clip);
        filename ??= "";
        if (!filename.ToLowerInvariant().EndsWith(".wav", StringComparison.Ordinal)) filename += ".wav";
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir));
        string path = Path.GetFullPath(root + filename);
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log?.Error("WAV not saved, the name leads out of the data folder: " + filename);
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Through a temporary file and a rename: a link at the path is replaced, never written through.
            RegularFile.RemoveStaleTemporaries(path);
            RegularFile.WriteAtomically(path, Encode(clip));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"WAV not saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The file's bytes: the 44-byte header, then every sample as little-endian 16-bit PCM.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int values = clip.Samples * clip.Channels;
        var samples = new float[values];
        clip.GetData(samples, 0);
        var bytes = new byte[HEADER_SIZE + values * 2];
        var body = bytes.AsSpan(HEADER_SIZE);
        for (int i = 0; i < values; i++)
        {
            float scaled = Math.Clamp(samples[i] * 32767f, short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], (short)scaled);
        }
        WriteHeader(bytes, clip.Channels, clip.Frequency, values * 2);
        return bytes;
    }

    private static void WriteHeader(Span<byte> h, int channels, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], HEADER_SIZE + dataBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
