/*
 * Validates the query, resolves the speaker to a known voice identifier, has SpeechService produce
 * the clip and writes it out as one MP3 body. The checks run before any synthesis, and the clip is
 * complete in memory before the response starts, so a failure up to then can still become an error
 * status.
 */
using Zindle.Services.Hosting;

namespace Zindle.Services.Speech;

/// <summary>GET /tts?text=…&amp;speaker=…: MP3 audio of the text in the speaker's voice.</summary>
internal static class TtsEndpoint
{
    public static async Task HandleAsync(HttpContext context, SpeechService speech, ServicesOptions options, ILogger<SpeechService> logger)
    {
        var query = context.Request.Query;
        // Repeated values would otherwise be joined with commas by ToString and spoken as one
        // text.
        if (query["text"].Count > 1 || query["speaker"].Count > 1)
        {
            throw RequestRejectedException.Bad("text and speaker may each be given once");
        }

        var text = query["text"].ToString();
        if (string.IsNullOrWhiteSpace(text))
        {
            throw RequestRejectedException.Bad("text is required");
        }

        if (text.Length > options.Speech.MaxTextLength)
        {
            throw RequestRejectedException.TooLarge($"text longer than {options.Speech.MaxTextLength} characters");
        }

        var requested = query["speaker"].ToString();
        // The resolved identifier, not the raw query value, is passed on, so spellings that
        // resolve alike share one cached clip.
        var speaker = EspeakVoiceSelector.Resolve(requested).Identifier;
        if (!string.Equals(speaker, requested.Trim(), StringComparison.OrdinalIgnoreCase))
        {
            logger.LogInformation("unknown speaker, using {Speaker}", speaker);
        }

        var mp3 = await speech.SpeakAsync(text, speaker, context.RequestAborted);
        if (options.LogContents)
        {
            logger.LogInformation("spoke speaker={Speaker} text={Text}", speaker, text);
        }

        context.Response.ContentType = "audio/mpeg";
        context.Response.ContentLength = mp3.Length;
        await context.Response.Body.WriteAsync(mp3, context.RequestAborted);
    }
}
