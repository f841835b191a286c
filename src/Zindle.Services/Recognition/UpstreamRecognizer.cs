/*
 * Posts the WAV bytes, unchanged, as a multipart form to the upstream service and returns the
 * trimmed transcription from its JSON reply. The parsed audio is not used. UpstreamService builds
 * the request, sends it and supplies the reason for being unavailable.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Recognition;

/// <summary>Recognition by an OpenAI-compatible "audio/transcriptions" endpoint.</summary>
internal sealed class UpstreamRecognizer(RecognitionOptions options, HttpClient client) : IRecognitionEngine
{
    private readonly UpstreamService _upstream = new(options.UpstreamUrl, options.UpstreamKeyVariable);

    public string Name => "upstream";

    public string? Unavailable => _upstream.Unavailable;

    public async Task<string> RecognizeAsync(PcmAudio audio, byte[] wavFile, CancellationToken cancellationToken)
    {
        using var request = _upstream.CreateRequest(HttpMethod.Post, "audio/transcriptions");
        var file = new ByteArrayContent(wavFile);
        file.Headers.ContentType = new MediaTypeHeaderValue("audio/wav");
        var form = new MultipartFormDataContent
        {
            { file, "file", "utterance.wav" },
            { new StringContent("json"), "response_format" },
        };
        if (!string.IsNullOrWhiteSpace(options.UpstreamModel))
        {
            form.Add(new StringContent(options.UpstreamModel), "model");
        }

        // The request now owns the form, so disposing the request also disposes the form and its
        // parts.
        request.Content = form;

        using var response = await UpstreamService.SendAsync(client, request, cancellationToken);
        var body = await response.Content.ReadAsByteArrayAsync(cancellationToken);
        try
        {
            using var json = JsonDocument.Parse(body);
            // The kind is checked first because TryGetProperty throws InvalidOperationException on
            // a non-object, which the catch below does not take.
            if (json.RootElement.ValueKind == JsonValueKind.Object
                && json.RootElement.TryGetProperty("text", out var text)
                && text.ValueKind == JsonValueKind.String)
            {
                return text.GetString()!.Trim();
            }
        }
        catch (JsonException)
        {
            // Reported below.
        }

        // Malformed JSON, a missing property and a non-string value all end here; an empty string
        // does not, and is returned as an empty transcription.
        throw new UpstreamFailedException("upstream transcription reply has no \"text\"");
    }
}
