using System.Numerics;

namespace Zindle.Engine.Ui;

/// <summary>
/// What a graphic gets while drawing: the painter and the conversion from canvas units (origin bottom-left, y up) to
/// the painter's window pixels (origin top-left, y down).
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(IUiPainter painter, Vector2 windowSize)
    {
        Painter = painter;
        WindowSize = windowSize;
        Measure = MeasureText;
    }

    /// <summary>The painter that draws in window pixels.</summary>
    public IUiPainter Painter { get; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 WindowSize { get; }

    /// <summary>Window pixels per canvas unit of the canvas being drawn.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>A canvas rectangle in painter coordinates.</summary>
    public Rect ToWindow(Rect canvasRect) =>
        new(canvasRect.X * Scale, WindowSize.Y - canvasRect.YMax * Scale, canvasRect.Width * Scale, canvasRect.Height * Scale);

    /// <summary>A canvas point in painter coordinates.</summary>
    public Vector2 ToWindow(Vector2 canvasPoint) => new(canvasPoint.X * Scale, WindowSize.Y - canvasPoint.Y * Scale);

    /// <summary>Measures one line in canvas units through the painter at the drawn pixel size.</summary>
    public Vector2 MeasureText(string text, float size) => UiSystem.Measure(Painter, text, size, Scale);

    /// <summary><see cref="MeasureText"/> as one delegate for the life of the context (no allocation per use).</summary>
    public Func<string, float, Vector2> Measure { get; }
}
