/*
 * Answers chat and transcription posts on a free loopback port, so tests can script an upstream's
 * replies and inspect the requests it got. Tests obtain an instance from StartAsync, set the reply
 * properties before they send, and read the two queues afterwards. A request passes the key check
 * first, is recorded next, and only then meets FailWithStatus. A request answered with a scripted
 * error can therefore still be inspected, while one with a wrong key gets 401 and leaves no
 * record.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Zindle.Services.Tests.Support;

/// <summary>
/// A second loopback server speaking the OpenAI-compatible protocol: streamed "/v1/chat/completions"
/// (server-sent events) and "/v1/audio/transcriptions" (multipart upload). It records what it was sent.
/// </summary>
public sealed class FakeOpenAiServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private FakeOpenAiServer(WebApplication app, Uri baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>Base address including "/v1/".</summary>
    public Uri BaseUrl { get; }

    /// <summary>The key the fake accepts as "Authorization: Bearer ...".</summary>
    public string ExpectedKey { get; } = "sk-test-" + Guid.NewGuid().ToString("N");

    /// <summary>Content pieces the chat stream sends, one event each.</summary>
    public string[] ChatPieces { get; set; } = ["Hello", " from", " the", " upstream", " pet!"];

    /// <summary>Status to answer with instead of a reply (0: answer normally).</summary>
    public int FailWithStatus { get; set; }

    /// <summary>What the transcription endpoint answers.</summary>
    public string TranscriptionText { get; set; } = " hello from upstream ";

    /// <summary>End the chat stream after this many pieces without "[DONE]" (-1: never).</summary>
    public int CutAfterPieces { get; set; } = -1;

    /// <summary>
    /// Handlers enqueue on server threads while the test reads, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<JsonElement> ChatRequests { get; } = new();

    /// <summary>
    /// An upload without a part named "file" is still recorded, with FileBytes 0 and FileType null.
    /// </summary>
    public ConcurrentQueue<(string Model, int FileBytes, string? FileType)> Transcriptions { get; } = new();

    public static async Task<FakeOpenAiServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // The routes must be mapped before the start, but the base address is known only after it.
        // The handlers capture the variable, not its value, so they see the instance once it is
        // assigned below; no caller learns the port before then.
        FakeOpenAiServer? self = null;
        app.MapPost("/v1/chat/completions", (HttpContext context) => self!.ChatAsync(context));
        app.MapPost("/v1/audio/transcriptions", (HttpContext context) => self!.TranscribeAsync(context));
        await app.StartAsync();
        // Port 0 lets the system pick a free port, and Urls shows the real one only after the
        // start.
        var address = new Uri(app.Urls.Single());
        self = new FakeOpenAiServer(app, new Uri(address.GetLeftPart(UriPartial.Authority) + "/v1/"));
        return self;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    /// <summary>
    /// A missing header reads as an empty string, so it fails the comparison like a wrong key does.
    /// </summary>
    private bool Authorised(HttpContext context) =>
        context.Request.Headers.Authorization.ToString() == "Bearer " + ExpectedKey;

    private async Task ChatAsync(HttpContext context)
    {
        if (!Authorised(context))
        {
            context.Response.StatusCode = 401;
            return;
        }

        var body = await JsonSerializer.DeserializeAsync<JsonElement>(context.Request.Body);
        ChatRequests.Enqueue(body);
        if (FailWithStatus != 0)
        {
            context.Response.StatusCode = FailWithStatus;
            return;
        }

        context.Response.ContentType = "text/event-stream";
        // A line starting with a colon is a comment in server-sent events, and the next event has
        // a role but no content. A client must get through both without adding text to the reply.
        await WriteAsync(context, ": keep-alive comment\n\n");
        await WriteAsync(context, "data: {\"choices\":[{\"delta\":{\"role\":\"assistant\"}}]}\n\n");
        for (var i = 0; i < ChatPieces.Length; i++)
        {
            // With 2 and the default pieces, "Hello" and " from" go out and the response then ends
            // without a finish reason. -1 never equals the index, nor does a value at or above the
            // number of pieces.
            if (i == CutAfterPieces)
            {
                return;
            }

            var chunk = JsonSerializer.Serialize(new { choices = new[] { new { delta = new { content = ChatPieces[i] } } } });
            await WriteAsync(context, "data: " + chunk + "\n\n");
        }

        await WriteAsync(context, "data: {\"choices\":[{\"delta\":{},\"finish_reason\":\"stop\"}]}\n\n");
        await WriteAsync(context, "data: [DONE]\n\n");
    }

    private async Task TranscribeAsync(HttpContext context)
    {
        if (!Authorised(context))
        {
            context.Response.StatusCode = 401;
            return;
        }

        var form = await context.Request.ReadFormAsync();
        var file = form.Files.GetFile("file");
        Transcriptions.Enqueue((form["model"].ToString(), (int)(file?.Length ?? 0), file?.ContentType));
        if (FailWithStatus != 0)
        {
            context.Response.StatusCode = FailWithStatus;
            return;
        }

        await context.Response.WriteAsJsonAsync(new { text = TranscriptionText, language = "en" });
    }

    private static async Task WriteAsync(HttpContext context, string text)
    {
        await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(text));
        // Flushing after each event sends it on its way at once instead of letting several gather
        // in a buffer.
        await context.Response.Body.FlushAsync();
    }
}
