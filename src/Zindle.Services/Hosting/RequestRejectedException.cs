namespace Zindle.Services.Hosting;

/// <summary>Outside input that fails validation. <see cref="StatusCode"/> is 400 or 413.</summary>
internal sealed class RequestRejectedException(int statusCode, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;

    public static RequestRejectedException Bad(string message) => new(StatusCodes.Status400BadRequest, message);

    public static RequestRejectedException TooLarge(string message) => new(StatusCodes.Status413PayloadTooLarge, message);
}
