namespace Zindle.Services.Chat;

/// <summary>Produces a reply as a stream of text pieces.</summary>
internal interface IChatEngine
{
    string Name { get; }

    /// <summary>Why the engine cannot work, or null when it can.</summary>
    string? Unavailable { get; }

    /// <summary>
    /// Streams the reply to <paramref name="prompt"/>. Failures before the first piece throw
    /// <see cref="Hosting.ServiceUnavailableException"/> or <see cref="Hosting.UpstreamFailedException"/>.
    /// </summary>
    IAsyncEnumerable<string> StreamAsync(ChatPrompt prompt, CancellationToken cancellationToken);
}
