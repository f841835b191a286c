namespace Zindle.Engine.Core;

/// <summary>A frame renderer that can write the frame it draws next to a PNG file.</summary>
public interface IScreenshotRenderer : IFrameRenderer
{
    /// <summary>Writes the next drawn frame to <paramref name="path"/> (folders are created).</summary>
    void RequestScreenshot(string path);
}
