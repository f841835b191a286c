using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle (the nearest ancestor with a
/// <see cref="UiRect"/>, else the canvas). Canvas units, origin bottom-left, y up.
/// <para>Layout: the anchors (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>, fractions 0..1 of the parent) mark a
/// region of the parent; the rectangle is that region grown by <see cref="SizeDelta"/>, and its
/// <see cref="Pivot"/> point (fraction of the rectangle) sits at the region's pivot point moved by
/// <see cref="AnchoredPosition"/>. Equal anchors give a fixed size (<see cref="SizeDelta"/>) at a position relative
/// to one point of the parent; anchors 0 and 1 stretch with the parent.</para>
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor, fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is positioned and rotated about, fraction of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' pivot point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchored region, canvas units (the size itself when the anchors are equal).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Children are clipped to this rectangle when drawn and hit-tested (scroll views, lists).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// When set, the anchors are replaced at every layout by the window's safe area (<see cref="UiSystem.SafeArea"/>)
    /// as fractions of the window, with zero offsets; meant for a full-screen child of the canvas that holds the screen's content.
    /// </summary>
    public bool FitToSafeArea { get; set; }

    /// <summary>The laid-out rectangle in canvas units (origin bottom-left), as of the last layout.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The canvas this element was laid out in, or null before the first layout.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Width and height of the laid-out rectangle.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));

    /// <summary>The rectangle this element gets inside <paramref name="parent"/> (canvas units).</summary>
    public Rect ComputeRect(Rect parent)
    {
        var amin = parent.Min + parent.Size * AnchorMin;
        var amax = parent.Min + parent.Size * AnchorMax;
        var size = amax - amin + SizeDelta;
        size = Vector2.Max(size, Vector2.Zero);
        var pivotPoint = amin + (amax - amin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Converts window pixels (origin bottom-left) to this element's canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => Canvas != null ? Canvas.ScreenToCanvas(screen) : screen;

    /// <summary>Converts window pixels to a point relative to this rectangle's pivot, canvas units.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => ScreenToCanvas(screen) - (Rect.Min + Rect.Size * Pivot);

    /// <summary>True when the window point (origin bottom-left) lies inside the laid-out rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToCanvas(screen));
}
