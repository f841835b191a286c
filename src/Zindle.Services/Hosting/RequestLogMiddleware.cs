using System.Diagnostics;

namespace Zindle.Services.Hosting;

/// <summary>
/// One structured line per request: method, path (never the query, which carries the spoken text),
/// status, body size and duration. Message contents are never written here.
/// </summary>
internal sealed class RequestLogMiddleware(RequestDelegate next, ILogger<RequestLogMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            logger.LogInformation(
                "request method={Method} path={Path} status={Status} bytesIn={BytesIn} ms={Ms:F1} aborted={Aborted}",
                context.Request.Method,
                context.Request.Path.Value,
                context.Response.StatusCode,
                context.Request.ContentLength ?? -1,
                elapsed,
                context.RequestAborted.IsCancellationRequested);
        }
    }
}
