/*
 * Answers a posted WAV with its transcription. The body is read under a byte limit, parsed to PCM,
 * given to the configured engine under a deadline, and the text is returned as JSON. The engine
 * gets both the parsed audio and the raw bytes, because one kind of engine works on samples and
 * another forwards the file. Failures leave as exceptions; no error reply is written here.
 */
using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Recognition;

/// <summary>POST /api/recog: a WAV body in, {"text": "..."} out.</summary>
internal static class RecognitionEndpoint
{
    public static async Task HandleAsync(HttpContext context, IRecognitionEngine engine, ServicesOptions options, ILogger<IRecognitionEngine> logger)
    {
        var cancellationToken = context.RequestAborted;
        var body = await BodyReader.ReadLimitedAsync(context.Request, options.Recognition.MaxWavBytes, "WAV", cancellationToken);
        PcmAudio audio;
        try
        {
            audio = WavFile.Read(body);
        }
        catch (InvalidDataException e)
        {
            throw RequestRejectedException.Bad($"body is not a PCM WAV file: {e.Message}");
        }

        string text;
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken))
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(options.Recognition.TimeoutSeconds));
            try
            {
                text = await engine.RecognizeAsync(audio, body, timeout.Token);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                // The filter lets a client's own abort pass on as cancellation, so only a
                // cancelled call on a live request becomes this error.
                throw new ServiceUnavailableException("recognition timed out");
            }
        }

        logger.LogInformation("recognised engine={Engine} seconds={Seconds:F2} chars={Chars}", engine.Name, audio.DurationSeconds, text.Length);
        if (options.LogContents)
        {
            logger.LogInformation("recognised text={Text}", text);
        }

        await context.Response.WriteAsJsonAsync(new TranscriptionReply(text), cancellationToken);
    }

    /// <summary>The reply body.</summary>
    internal sealed record TranscriptionReply(string Text);
}
