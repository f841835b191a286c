namespace Zindle.Services;

/// <summary>
/// The server's settings, bound from configuration (command line "--Key value", environment variables
/// "ZINDLE_Section__Key", appsettings.json). Section names are the property names.
/// </summary>
internal sealed class ServicesOptions
{
    /// <summary>Loopback port used when no "--urls" is given.</summary>
    public int Port { get; set; } = 5178;

    /// <summary>Requests served at once; more wait in a queue, beyond that they get 429.</summary>
    public int MaxConcurrentRequests { get; set; } = 8;

    /// <summary>Requests that may wait for a free slot.</summary>
    public int MaxQueuedRequests { get; set; } = 32;

    /// <summary>Stop when standard input reaches its end (the parent that started us has gone).</summary>
    public bool ExitWhenStdinCloses { get; set; }

    /// <summary>
    /// Read a key from the first line of standard input and answer only requests that carry it (a game starting
    /// its own server). The key itself is never taken from the command line or the environment.
    /// </summary>
    public bool LaunchKeyOnStdin { get; set; }

    /// <summary>Seconds without requests after which the heap a burst grew is given back (0: never).</summary>
    public double IdleTrimSeconds { get; set; } = 20;

    /// <summary>Also log recognised text, the player's last message and spoken text (off by default).</summary>
    public bool LogContents { get; set; }

    public RecognitionOptions Recognition { get; set; } = new();

    public ChatOptions Chat { get; set; } = new();

    public SpeechOptions Speech { get; set; } = new();
}
