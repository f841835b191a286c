namespace Zindle.Services.Hosting;

/// <summary>An upstream service answered with an error status or a reply it should not have sent; answered with 502.</summary>
internal sealed class UpstreamFailedException(string message, Exception? inner = null) : Exception(message, inner);
