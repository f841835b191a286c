namespace Zindle.Services.Hosting;

/// <summary>Answers 401 to any request without the launch's key; passes everything when no key is set.</summary>
internal sealed class LaunchKeyMiddleware(RequestDelegate next, LaunchKey key)
{
    public Task InvokeAsync(HttpContext context)
    {
        if (key.Accepts(context.Request.Headers.Authorization)) return next(context);
        context.Response.StatusCode = StatusCodes.Status401Unauthorized;
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return context.Response.WriteAsJsonAsync(new ApiErrors.ErrorBody("this server answers only the game that started it"), context.RequestAborted);
    }
}
