using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Speech;

/// <summary>
/// Text to MP3: the cache first, else the synthesiser piped into lame (the encoder works while the synthesiser
/// speaks), the trailing silence trimmed to a short pause, then into the cache.
/// </summary>
internal sealed class SpeechService(EspeakSynthesizer synthesizer, LameEncoder encoder, SpeechCache cache)
{
    private const int SilenceSampleRate = 22050;

    public string? Unavailable => synthesizer.Unavailable ?? encoder.Unavailable;

    public SpeechCache Cache => cache;

    public async Task<byte[]> SpeakAsync(string text, string speaker, CancellationToken cancellationToken)
    {
        if (await cache.TryGetAsync(text, speaker, cancellationToken) is { } cached)
        {
            return cached;
        }

        var plan = await synthesizer.PlanAsync(text, speaker);
        var mp3 = synthesizer.Streams(plan) && encoder.Unavailable is null
            ? await PipeAsync(plan, text, cancellationToken)
            : await EncodeWholeAsync(await synthesizer.SpeakAsync(text, speaker, cancellationToken), cancellationToken);
        await cache.StoreAsync(text, speaker, mp3, cancellationToken);
        return mp3;
    }

    private async Task<byte[]> EncodeWholeAsync(PcmAudio audio, CancellationToken cancellationToken)
    {
        var trimmed = new MemoryStream();
        var trimmer = new TrailingSilenceTrimmer(audio.SampleRate == 0 ? SilenceSampleRate : audio.SampleRate, trimmed);
        await trimmer.WriteAsync(WavFile.ToRawBytes(audio.Samples), cancellationToken);
        await trimmer.FinishAsync(cancellationToken);
        var samples = new short[trimmed.Length / 2];
        Buffer.BlockCopy(trimmed.GetBuffer(), 0, samples, 0, samples.Length * 2);
        return await encoder.EncodeAsync(new PcmAudio(audio.SampleRate == 0 ? SilenceSampleRate : audio.SampleRate, samples), cancellationToken);
    }

    // espeak-ng's WAV goes through the trimmer into lame as it comes; both run at once.
    private async Task<byte[]> PipeAsync(VoicePlan plan, string text, CancellationToken cancellationToken)
    {
        using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeoutSource.CancelAfter(synthesizer.Timeout);
        var token = timeoutSource.Token;
        // espeak-ng is usually waiting already with this voice (the same speaker talks on), lame always.
        var startedEspeak = synthesizer.TakeStartedEspeakAsync(plan, text, out var input);
        // lame is already waiting at espeak-ng's usual rate, so its start-up is not waited for; another rate restarts it.
        var startedLame = encoder.TakeStartedAsync();
        RunningTool started;
        try
        {
            started = await startedEspeak;
        }
        catch
        {
            _ = startedLame.ContinueWith(static t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            throw;
        }

        using var espeak = started;
        RunningTool? lame = await startedLame;
        try
        {
            var feed = FeedAsync(espeak, input, token);
            var head = new byte[4096];
            var have = 0;
            WavLayout layout;
            int dataStart;
            uint dataSize;
            try
            {
                while (!WavFile.TryReadHeader(head.AsSpan(0, have), out layout, out dataStart, out dataSize))
                {
                    var n = have < head.Length ? await espeak.Output.ReadAsync(head.AsMemory(have), token) : 0;
                    if (n == 0)
                    {
                        await feed;
                        await espeak.WaitAsync(token);
                        throw new InvalidDataException(have == head.Length ? "header too long" : layout.Channels == 0 ? "no format chunk" : "no data chunk");
                    }

                    have += n;
                }
            }
            catch (InvalidDataException e)
            {
                throw new ToolFailedException($"{plan.Engine} wrote no usable WAV: {e.Message}");
            }

            if (layout.Channels != 1 || layout.Bits != 16)
            {
                lame.Dispose();
                lame = null;
                // Not the engine's usual layout: read it whole and encode that.
                var whole = new MemoryStream();
                whole.Write(head, 0, have);
                await espeak.Output.CopyToAsync(whole, token);
                await feed;
                await espeak.WaitAsync(token);
                return await EncodeWholeAsync(WavFile.Read(whole.ToArray()), token);
            }

            if (layout.SampleRate != EspeakSynthesizer.UsualSampleRate)
            {
                lame.Dispose();
                lame = encoder.Start(layout.SampleRate);
            }

            var mp3 = new MemoryStream();
            var readMp3 = lame.Output.CopyToAsync(mp3, token);
            var trimmer = new TrailingSilenceTrimmer(layout.SampleRate, lame.Input);
            long left = dataSize; // a streaming writer claims more than it writes
            try
            {
                var buffer = head;
                var count = have - dataStart;
                Buffer.BlockCopy(head, dataStart, buffer, 0, count);
                while (true)
                {
                    var whole = (int)Math.Min(count & ~1, left & ~1L);
                    if (whole > 0)
                    {
                        await trimmer.WriteAsync(buffer.AsMemory(0, whole), token);
                        left -= whole;
                    }

                    // An odd byte waits for its other half.
                    var rest = count - (count & ~1);
                    if (rest > 0)
                    {
                        buffer[0] = buffer[count - 1];
                    }

                    var n = left > 0 ? await espeak.Output.ReadAsync(buffer.AsMemory(rest), token) : 0;
                    if (n == 0)
                    {
                        break;
                    }

                    count = rest + n;
                }

                await trimmer.FinishAsync(token);
            }
            catch (IOException)
            {
                // lame went away; its exit code says why.
            }

            lame.CloseInput();
            await feed;
            await espeak.WaitAsync(token);
            await readMp3;
            await lame.WaitAsync(token);
            return mp3.ToArray();
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new ToolFailedException($"speech took longer than {synthesizer.Timeout.TotalSeconds:F0} s");
        }
        finally
        {
            lame?.Dispose();
            // The next request's engine and encoder start now, off this one's path.
            synthesizer.Replenish(plan);
            encoder.Replenish();
        }
    }

    private static async Task FeedAsync(RunningTool tool, byte[] input, CancellationToken token)
    {
        try
        {
            await tool.Input.WriteAsync(input, token);
        }
        catch (IOException)
        {
            // The tool closed its input early; its exit code tells what happened.
        }
        finally
        {
            tool.CloseInput();
        }
    }
}
