namespace Zindle.Engine.Platform;

/// <summary>The system clipboard, where the window library offers one (registered while a window is open). Main thread only.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not.</summary>
    bool SetText(string text);
}
