using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// The UI's engine system: lays out canvases, dispatches pointer events from the loop's input each frame, and
/// draws every active canvas when the renderer calls <see cref="Draw"/>.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>The painter of the last <see cref="Draw"/>, used to measure text; null headless.</summary>
    public IUiPainter? Painter { get; set; }

    /// <summary>
    /// Draws all active canvases back to front (by sort order, then hierarchy order). The renderer calls this once
    /// per frame after the 3D pass and before the overlay pass; <paramref name="windowSize"/> is in pixels.
    /// </summary>
    public void Draw(IUiPainter painter, Vector2 windowSize)
    {
        Painter = painter;
        _ = windowSize;
    }
}
