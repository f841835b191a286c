namespace Zindle.Services;

/// <summary>Settings of the chat endpoint.</summary>
internal sealed class ChatOptions
{
    /// <summary>"persona" or "upstream"; empty picks upstream when a URL is set, else persona.</summary>
    public string Engine { get; set; } = "";

    public int MaxBodyBytes { get; set; } = 64 * 1024;

    public int MaxMessages { get; set; } = 64;

    /// <summary>Pause between streamed words of the offline persona, in milliseconds.</summary>
    public int WordDelayMilliseconds { get; set; } = 60;

    /// <summary>Base URL of an OpenAI-compatible API, including its version path (for example ".../v1").</summary>
    public string UpstreamUrl { get; set; } = "";

    /// <summary>Model name sent upstream; your provider's name for it (left out of the request when empty).</summary>
    public string UpstreamModel { get; set; } = "";

    /// <summary>Name of the environment variable that holds the upstream API key.</summary>
    public string UpstreamKeyVariable { get; set; } = "ZINDLE_CHAT_API_KEY";

    public int UpstreamMaxTokens { get; set; } = 300;

    /// <summary>Longest wait for the upstream's headers, and for each further piece of its stream, in seconds.</summary>
    public int TimeoutSeconds { get; set; } = 30;
}
