namespace Zindle.Engine.Audio;

/// <summary>
/// Records the output into a 16-bit PCM stereo WAV file (the app's <c>--audio-out PATH</c>). The header is
/// brought up to date about once a second and on <see cref="Dispose"/>, so even a killed run leaves a
/// readable file. Main thread; a write error is logged once and ends the recording.
/// </summary>
public sealed class WavFileSink : IAudioSink
{
    private const int HeaderBytes = 44;
    private readonly FileStream _stream;
    private readonly byte[] _bytes = new byte[AudioSystem.BlockFrames * AudioSystem.Channels * 2];
    private readonly byte[] _header = new byte[HeaderBytes];
    private readonly int _sampleRate;
    private readonly Action<string>? _log;
    private long _sinceHeader;
    private bool _disposed;

    /// <summary>Creates (or overwrites) the file, creating its folder.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public WavFileSink(string path, int sampleRate, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        _stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        Path = full;
        _sampleRate = sampleRate;
        _log = log;
        WriteHeader();
    }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    /// <summary>Frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>True after a write error stopped the recording.</summary>
    public bool Failed { get; private set; }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (_disposed || Failed)
        {
            return;
        }

        try
        {
            while (!interleaved.IsEmpty)
            {
                int n = Math.Min(interleaved.Length, _bytes.Length / 2);
                for (int i = 0; i < n; i++)
                {
                    short s = WavCodec.ToPcm16(interleaved[i]);
                    _bytes[2 * i] = (byte)s;
                    _bytes[(2 * i) + 1] = (byte)(s >> 8);
                }

                _stream.Write(_bytes, 0, n * 2);
                FramesWritten += n / AudioSystem.Channels;
                _sinceHeader += n / AudioSystem.Channels;
                interleaved = interleaved[n..];
            }

            if (_sinceHeader >= _sampleRate)
            {
                WriteHeader();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed = true;
            _log?.Invoke($"Audio recording to '{Path}' stopped: {e.Message}");
        }
    }

    private void WriteHeader()
    {
        WavCodec.WriteHeader16(_header, AudioSystem.Channels, _sampleRate, FramesWritten);
        long end = _stream.Position;
        _stream.Position = 0;
        _stream.Write(_header);
        _stream.Position = Math.Max(end, HeaderBytes);
        _stream.Flush();
        _sinceHeader = 0;
    }

    /// <summary>Finishes the header and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            if (!Failed)
            {
                WriteHeader();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Audio recording to '{Path}' could not be finished: {e.Message}");
        }
        finally
        {
            _stream.Dispose();
        }
    }
}
