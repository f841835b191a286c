/*
 * Answers one chat request by streaming the engine's reply as it is produced. The body is read
 * under a size limit and parsed into a prompt before any output, so a rejected request never
 * reaches the engine. Each piece then passes through one word filter, whose output WriteAsync
 * sends at once.
 */
using System.Text;
using Zindle.Safety;
using Zindle.Services.Hosting;

namespace Zindle.Services.Chat;

/// <summary>POST /chatst: a JSON array of messages in, the reply streamed out as UTF-8 plain text.</summary>
internal static class ChatEndpoint
{
    public static async Task HandleAsync(HttpContext context, IChatEngine engine, ServicesOptions options, ILogger<IChatEngine> logger)
    {
        var cancellationToken = context.RequestAborted;
        var body = await BodyReader.ReadLimitedAsync(context.Request, options.Chat.MaxBodyBytes, "chat body", cancellationToken);
        var prompt = ChatPrompt.Parse(body, options.Chat.MaxMessages);
        if (options.LogContents)
        {
            logger.LogInformation("chat language={Language} said={Text}", prompt.Language, prompt.LastUserMessage);
        }

        var response = context.Response;
        var characters = 0;
        // One filter serves the whole reply, since it carries state from piece to piece until
        // Flush.
        var filter = new UnfitWordStream();
        await using var pieces = engine.StreamAsync(prompt, cancellationToken).GetAsyncEnumerator(cancellationToken);

        // Headers go out with the first piece, so an engine that fails before it still gets a proper status.
        while (await pieces.MoveNextAsync())
        {
            if (!response.HasStarted)
            {
                response.ContentType = "text/plain; charset=utf-8";
                response.Headers.CacheControl = "no-cache";
                await response.StartAsync(cancellationToken);
            }

            characters += await WriteAsync(response, filter.Push(pieces.Current), cancellationToken);
        }

        // Runs only after the last piece; without it, text the filter still held back would be
        // missing from the reply.
        characters += await WriteAsync(response, filter.Flush(), cancellationToken);

        // True when the engine yielded no pieces and the flush was empty; the empty reply still
        // gets a content type.
        if (!response.HasStarted)
        {
            response.ContentType = "text/plain; charset=utf-8";
        }

        logger.LogInformation("chat engine={Engine} language={Language} messages={Messages} replyChars={Chars}", engine.Name, prompt.Language, prompt.Messages.Count, characters);
    }

    private static async Task<int> WriteAsync(HttpResponse response, string text, CancellationToken cancellationToken)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        await response.Body.WriteAsync(Encoding.UTF8.GetBytes(text), cancellationToken);
        await response.Body.FlushAsync(cancellationToken);
        // Counts UTF-16 units, not bytes: "é" adds 1 though two bytes are sent.
        return text.Length;
    }
}
