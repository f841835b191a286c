namespace Zindle.Services.Hosting;

/// <summary>An engine cannot serve requests right now (tool or model missing, upstream unreachable); answered with 503.</summary>
internal sealed class ServiceUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
