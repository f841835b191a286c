namespace Zindle.Services.Hosting;

/// <summary>An external tool failed to start, failed or timed out.</summary>
internal sealed class ToolFailedException(string message) : Exception(message);
