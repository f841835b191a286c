namespace Zindle.Engine.Audio;

/// <summary>Loads sound files (WAV or MP3, told apart by their first bytes) into clips.</summary>
public static class AudioFile
{
    /// <summary>Largest sound file read, in bytes.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>Decodes WAV or MP3 bytes.</summary>
    /// <exception cref="AudioFormatException">Neither format could read the bytes.</exception>
    public static AudioClip Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return WavCodec.LooksLikeWav(bytes) ? WavCodec.Decode(bytes, name) : Mp3Codec.Decode(bytes, name);
    }

    /// <summary>Decodes WAV or MP3 bytes into a clip within <paramref name="limits"/>.</summary>
    /// <exception cref="AudioFormatException">Neither format could read the bytes, or the clip is outside the limits.</exception>
    public static AudioClip Decode(byte[] bytes, string name, AudioLimits limits)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return WavCodec.LooksLikeWav(bytes) ? WavCodec.Decode(bytes, name, limits) : Mp3Codec.Decode(bytes, name, limits);
    }

    /// <summary>Reads and decodes a file; the clip is named after the file.</summary>
    /// <exception cref="AudioFormatException">The file is not a readable sound file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static AudioClip Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException("no such file", path);
        }

        if (info.Length > MaxBytes)
        {
            throw new AudioFormatException($"file larger than {MaxBytes} bytes");
        }

        return Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
    }
}
