namespace Zindle.Services.Hosting;

/// <summary>Outside input that fails validation. <see cref="StatusCode"/> is 400, 413 or 422.</summary>
internal sealed class RequestRejectedException(int statusCode, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;

    public static RequestRejectedException Bad(string message) => new(StatusCodes.Status400BadRequest, message);

    public static RequestRejectedException TooLarge(string message) => new(StatusCodes.Status413PayloadTooLarge, message);

    /// <summary>Well-formed input that cannot be served, such as text in a script no voice reads.</summary>
    public static RequestRejectedException Unprocessable(string message) => new(StatusCodes.Status422UnprocessableEntity, message);
}
