namespace Zindle.Engine.Core;

/// <summary>Draws a frame of the loop's scenes (the window renderer, or a null renderer headless).</summary>
public interface IFrameRenderer
{
    /// <summary>Called at the end of every <see cref="EngineLoop.Step"/>.</summary>
    void Render(EngineLoop loop);
}
