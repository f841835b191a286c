namespace Zindle.Services.Hosting;

/// <summary>Writes the short JSON error bodies that every endpoint answers with.</summary>
internal static class ApiErrors
{
    public static Task WriteAsync(HttpContext context, int statusCode, string message)
    {
        if (context.Response.HasStarted)
        {
            // A streamed reply that fails half-way must not look complete to the client.
            context.Abort();
            return Task.CompletedTask;
        }

        context.Response.Clear();
        context.Response.StatusCode = statusCode;
        return context.Response.WriteAsJsonAsync(new ErrorBody(message), context.RequestAborted);
    }

    /// <summary>The JSON shape of an error reply: {"error": "..."}.</summary>
    internal sealed record ErrorBody(string Error);
}
