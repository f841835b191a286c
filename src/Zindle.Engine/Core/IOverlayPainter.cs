using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Core;

/// <summary>Immediate drawing surface handed to <see cref="Component.OnOverlayDraw"/>; coordinates in window pixels.</summary>
public interface IOverlayPainter
{
    /// <summary>Window width and height in pixels.</summary>
    Vector2 Size { get; }

    /// <summary>Fills a rectangle with a colour (alpha-blended).</summary>
    void FillRect(float x, float y, float width, float height, Color color);
}
