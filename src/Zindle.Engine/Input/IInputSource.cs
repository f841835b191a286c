namespace Zindle.Engine.Input;

/// <summary>Something that provides the raw input of each frame (the window, or a test script).</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="raw"/> with the state for the frame that is starting.</summary>
    void Poll(RawInput raw);
}
