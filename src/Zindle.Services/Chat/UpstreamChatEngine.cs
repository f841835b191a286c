/*
 * Sends the conversation to a remote model and yields its answer piece by piece. StreamAsync posts
 * the request, then reads the response line by line, hands each "data:" payload to DeltaContent
 * and yields the text found, until "[DONE]". One linked cancellation source serves both the
 * caller's token and the idle timer, so the cancellation catches must ask which of the two fired.
 * A timeout before the headers arrive becomes ServiceUnavailableException; a stalled, broken or
 * cut-off stream becomes UpstreamFailedException. ErrorHandlingMiddleware maps these to 503 and
 * 502.
 */
using System.Net.Http.Json;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Zindle.Services.Hosting;

namespace Zindle.Services.Chat;

/// <summary>
/// Chat through an OpenAI-compatible "chat/completions" endpoint with "stream": true. The prompt's entries
/// (persona, recent messages, language instruction) are passed through; the reply's content deltas are
/// read from the server-sent events and passed on as they arrive.
/// </summary>
internal sealed class UpstreamChatEngine(ChatOptions options, HttpClient client) : IChatEngine
{
    private readonly UpstreamService _upstream = new(options.UpstreamUrl, options.UpstreamKeyVariable);
    private readonly TimeSpan _idleTimeout = TimeSpan.FromSeconds(options.TimeoutSeconds);

    public string Name => "upstream";

    public string? Unavailable => _upstream.Unavailable;

    /// <summary>
    /// Being an iterator, it sends nothing until the caller starts to enumerate, and its using
    /// declarations close the stream and response when enumeration ends, even if the caller stops
    /// early.
    /// </summary>
    public async IAsyncEnumerable<string> StreamAsync(ChatPrompt prompt, [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        using var request = _upstream.CreateRequest(HttpMethod.Post, "chat/completions");
        request.Headers.Accept.ParseAdd("text/event-stream");
        var body = new Dictionary<string, object>
        {
            ["stream"] = true,
            ["max_tokens"] = options.UpstreamMaxTokens,
            ["messages"] = prompt.Messages.Select(m => new { role = m.Role, content = m.Content }),
        };
        if (!string.IsNullOrWhiteSpace(options.UpstreamModel))
        {
            body["model"] = options.UpstreamModel;
        }

        request.Content = JsonContent.Create(body);

        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        idle.CancelAfter(_idleTimeout);
        HttpResponseMessage response;
        try
        {
            response = await UpstreamService.SendAsync(client, request, idle.Token);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // Reached only when the idle timer fired; if the caller cancelled, the filter lets the
            // OperationCanceledException pass on.
            throw new ServiceUnavailableException("upstream timed out");
        }

        using var _ = response;
        await using var stream = await response.Content.ReadAsStreamAsync(idle.Token);
        using var reader = new StreamReader(stream);
        while (true)
        {
            // Restarts the timer for each line, so the limit is on silence, not on the whole
            // reply: with 30 seconds, a steady reply may run for minutes.
            idle.CancelAfter(_idleTimeout);
            string? line;
            try
            {
                line = await reader.ReadLineAsync(idle.Token);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                throw new UpstreamFailedException("upstream stream stalled");
            }
            catch (IOException e)
            {
                throw new UpstreamFailedException("upstream stream broke", e);
            }

            if (line is null)
            {
                // A stream that ends without "[DONE]" was cut off.
                throw new UpstreamFailedException("upstream stream ended early");
            }

            // Blank separators, comments and other fields of the event stream carry no reply text.
            if (!line.StartsWith("data:", StringComparison.Ordinal))
            {
                continue;
            }

            var data = line[5..].Trim();
            if (data == "[DONE]")
            {
                yield break;
            }

            var content = DeltaContent(data);
            // Events without text, such as one that only sets the role, are dropped rather than
            // yielded as empty pieces.
            if (!string.IsNullOrEmpty(content))
            {
                yield return content;
            }
        }
    }

    /// <summary>choices[0].delta.content of one event, or null.</summary>
    internal static string? DeltaContent(string data)
    {
        try
        {
            using var json = JsonDocument.Parse(data);
            // {"choices":[{"delta":{"content":"Hi"}}]} gives "Hi"; an empty choices array or a
            // null content gives null, and the stream goes on.
            if (json.RootElement.ValueKind == JsonValueKind.Object
                && json.RootElement.TryGetProperty("choices", out var choices)
                && choices.ValueKind == JsonValueKind.Array
                && choices.GetArrayLength() > 0
                && choices[0].TryGetProperty("delta", out var delta)
                && delta.ValueKind == JsonValueKind.Object
                && delta.TryGetProperty("content", out var content)
                && content.ValueKind == JsonValueKind.String)
            {
                return content.GetString();
            }

            return null;
        }
        catch (JsonException e)
        {
            throw new UpstreamFailedException("upstream sent an event that is not JSON", e);
        }
    }
}
