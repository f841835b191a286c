/*
 * Posts a chat body and keeps the text of each network read separately, so tests can tell a
 * streamed reply from one sent whole. Read boundaries depend on timing and need not match the
 * server's writes.
 */
using System.Text;

namespace Zindle.Services.Tests.Support;

/// <summary>A chat reply read the way the game reads it: headers first, then the body piece by piece.</summary>
public sealed record StreamedReply(System.Net.HttpStatusCode Status, string? ContentType, IReadOnlyList<string> Reads)
{
    public string Text => string.Concat(Reads);

    public static async Task<StreamedReply> ReadAsync(HttpClient client, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "chatst") { Content = Prompts.Json(body) };
        request.Headers.Accept.ParseAdd("application/json");
        // Returns once the headers are in. The default option would buffer the whole body and hide
        // the streaming.
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        var reads = new List<string>();
        await using var stream = await response.Content.ReadAsStreamAsync();
        // One decoder serves all reads, because a multi-byte character can be split between two of
        // them. It holds the incomplete bytes until the rest arrive, so a read may add an empty
        // string.
        var decoder = Encoding.UTF8.GetDecoder();
        var bytes = new byte[4096];
        var chars = new char[4096];
        int read;
        while ((read = await stream.ReadAsync(bytes)) > 0)
        {
            var count = decoder.GetChars(bytes, 0, read, chars, 0);
            reads.Add(new string(chars, 0, count));
        }

        return new StreamedReply(response.StatusCode, response.Content.Headers.ContentType?.ToString(), reads);
    }
}
