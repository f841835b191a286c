using Zindle.Safety;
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
                throw new ServiceUnavailableException("recognition timed out");
            }
        }

        // Every engine's words pass the child's word filter; a transcript that cannot stand for what was said
        // goes back empty and marked unsure, so the game asks again instead of answering noise.
        var filtered = UnfitWords.Clean(text).Trim();
        var unsure = HeardCheck.IsUnsure(filtered, audio);
        logger.LogInformation("recognised engine={Engine} seconds={Seconds:F2} chars={Chars} filtered={Filtered} unsure={Unsure}", engine.Name, audio.DurationSeconds, text.Length, filtered.Length != text.Trim().Length, unsure);
        if (options.LogContents)
        {
            logger.LogInformation("recognised text={Text}", filtered);
        }

        await context.Response.WriteAsJsonAsync(new TranscriptionReply(unsure ? "" : filtered, unsure), cancellationToken);
    }

    /// <summary>The reply body: the words heard, or "" with <paramref name="Unsure"/> set when nothing could be trusted.</summary>
    internal sealed record TranscriptionReply(string Text, bool Unsure);
}
