/*
 * Wraps the rest of the pipeline and turns what it throws into a status code, a log entry and a
 * body written by ApiErrors.WriteAsync. The specific catches come before the general one, which
 * answers 500 for whatever they leave, including a cancellation not caused by the client. If a
 * streamed reply has already started, WriteAsync aborts the connection instead, so the status
 * codes hold only for failures before the first output.
 */
namespace Zindle.Services.Hosting;

/// <summary>Maps failures of the endpoints to short JSON errors, so that no request can bring the process down.</summary>
internal sealed class ErrorHandlingMiddleware(RequestDelegate next, ILogger<ErrorHandlingMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (RequestRejectedException e)
        {
            logger.LogInformation("rejected path={Path} status={Status} reason={Reason}", context.Request.Path, e.StatusCode, e.Message);
            // The message goes to the client as it stands, so code that throws this must word it
            // for outsiders.
            await ApiErrors.WriteAsync(context, e.StatusCode, e.Message);
        }
        catch (BadHttpRequestException e)
        {
            logger.LogInformation("rejected path={Path} status={Status} reason={Reason}", context.Request.Path, e.StatusCode, e.Message);
            await ApiErrors.WriteAsync(context, e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request body too large" : "bad request");
        }
        catch (ServiceUnavailableException e)
        {
            logger.LogWarning("engine unavailable path={Path} reason={Reason} detail={Detail}", context.Request.Path, e.Message, e.InnerException?.Message ?? "");
            await ApiErrors.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, e.Message);
        }
        catch (UpstreamFailedException e)
        {
            logger.LogWarning("upstream failed path={Path} reason={Reason}", context.Request.Path, e.Message);
            // The client gets a fixed text; the reason goes only to the log.
            await ApiErrors.WriteAsync(context, StatusCodes.Status502BadGateway, "upstream service failed");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing left to answer.
        }
        catch (Exception e)
        {
            logger.LogError("request failed path={Path} error={Error}: {Message}", context.Request.Path, e.GetType().Name, e.Message);
            await ApiErrors.WriteAsync(context, StatusCodes.Status500InternalServerError, "internal error");
        }
    }
}
