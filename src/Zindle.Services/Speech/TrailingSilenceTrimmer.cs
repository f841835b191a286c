namespace Zindle.Services.Speech;

/// <summary>
/// Passes 16-bit little-endian mono samples on to a stream while they come, holding back each quiet stretch until
/// sound follows it; at the end only <see cref="PauseSeconds"/> of the last one is kept. The synthesiser ends every
/// sentence with about a quarter second of silence, which would add to the pause the player hears between
/// sentences. Stretches inside the speech are passed on whole.
/// </summary>
internal sealed class TrailingSilenceTrimmer(int sampleRate, Stream output)
{
    /// <summary>Silence kept after the last sound, seconds: a natural pause after a sentence.</summary>
    public const double PauseSeconds = 0.1;

    /// <summary>Largest sample magnitude that counts as silence (about −54 dBFS).</summary>
    public const int SilentLevel = 64;

    /// <summary>Length of the clip made when the synthesiser gave no samples at all, seconds.</summary>
    public const double EmptyClipSeconds = 0.2;

    private readonly MemoryStream _held = new();

    /// <summary>Samples written to the output so far.</summary>
    public long SamplesWritten { get; private set; }

    /// <summary>Takes whole samples (an even number of bytes).</summary>
    public async Task WriteAsync(ReadOnlyMemory<byte> samples, CancellationToken token)
    {
        if ((samples.Length & 1) != 0)
        {
            throw new ArgumentException("whole 16-bit samples only", nameof(samples));
        }

        var end = LastLoudEnd(samples.Span);
        if (end == 0)
        {
            _held.Write(samples.Span);
            return;
        }

        await FlushHeldAsync(_held.Length, token);
        await output.WriteAsync(samples[..end], token);
        SamplesWritten += end / 2;
        _held.Write(samples.Span[end..]);
    }

    /// <summary>Ends the stream: the pause after the last sound, or a short silent clip when nothing came.</summary>
    public async Task FinishAsync(CancellationToken token)
    {
        if (SamplesWritten == 0 && _held.Length == 0)
        {
            var silence = new byte[(int)(sampleRate * EmptyClipSeconds) * 2];
            await output.WriteAsync(silence, token);
            SamplesWritten += silence.Length / 2;
            return;
        }

        await FlushHeldAsync(Math.Min(_held.Length, (long)(sampleRate * PauseSeconds) * 2), token);
    }

    private async Task FlushHeldAsync(long bytes, CancellationToken token)
    {
        if (bytes > 0)
        {
            await output.WriteAsync(_held.GetBuffer().AsMemory(0, (int)bytes), token);
            SamplesWritten += bytes / 2;
        }

        _held.SetLength(0);
    }

    // Byte offset just past the last sample above the silent level, 0 when there is none.
    private static int LastLoudEnd(ReadOnlySpan<byte> samples)
    {
        for (var i = samples.Length - 2; i >= 0; i -= 2)
        {
            var value = (short)(samples[i] | (samples[i + 1] << 8));
            if (value > SilentLevel || value < -SilentLevel)
            {
                return i + 2;
            }
        }

        return 0;
    }
}
