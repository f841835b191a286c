namespace Zindle.Engine.Platform;

/// <summary>Opens a link with the platform's handler (store pages, web pages).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; returns false (and logs) for refused schemes or failures.</summary>
    bool Open(string url);
}
