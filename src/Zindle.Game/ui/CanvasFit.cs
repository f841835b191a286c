using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Ui;

/// <summary>
/// Keeps every canvas's reference area inside the window: a window wider than the reference's shape scales by its
/// height, a taller one by its width, so panels and buttons laid out for the reference never run off screen (a
/// portrait game in a landscape desktop window). The choice takes effect from the next frame's layout.
/// </summary>
public sealed class CanvasFit : EngineSystem
{
    public static CanvasFit Ensure(EngineLoop loop) => loop.GetSystem<CanvasFit>() ?? loop.AddSystem(new CanvasFit());

    /// <summary>The width-or-height match that fits <paramref name="reference"/> inside <paramref name="window"/>.</summary>
    public static float MatchFor(System.Numerics.Vector2 window, System.Numerics.Vector2 reference)
    {
        if (window.X <= 0 || window.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 0f;
        return window.X / window.Y > reference.X / reference.Y ? 1f : 0f;
    }

    public override void EndFrame(double scaledSeconds, double unscaledSeconds)
    {
        var ui = Loop.GetSystem<UiSystem>();
        if (ui == null) return;
        var window = Loop.Input.WindowSize;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            canvases[i].MatchWidthOrHeight = MatchFor(window, canvases[i].ReferenceResolution);
    }
}
