namespace Zindle.Engine.Audio;

/// <summary>
/// Bounds of one <see cref="AudioDownload"/>: how long to wait for the response headers, how long the body may
/// take once they arrived, the largest body, and what the decoded clip may be. A download past any of them ends
/// with an error and no clip.
/// </summary>
public sealed record AudioDownloadLimits(TimeSpan HeaderTimeout, TimeSpan BodyTimeout, int MaxBodyBytes, AudioLimits Audio)
{
    /// <summary>Only the client's own time-out, a 32 MiB body, any clip the codecs read.</summary>
    public static readonly AudioDownloadLimits Default = new(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan, AudioDownload.MaxBodyBytes, AudioLimits.Files);

    /// <summary>A sentence of synthesised speech: 10 s for the headers, 10 s for the body, 8 MiB, speech-like audio.</summary>
    public static readonly AudioDownloadLimits Speech = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), 8 * 1024 * 1024, AudioLimits.Speech);
}
