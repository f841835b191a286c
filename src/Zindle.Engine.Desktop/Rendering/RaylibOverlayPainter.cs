using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Core;
using EngineColor = Zindle.Engine.Rendering.Color;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>The overlay pass's painter: window pixels with the origin at the top-left, like the UI painter.</summary>
public sealed class RaylibOverlayPainter : IOverlayPainter
{
    public Vector2 Size { get; private set; }

    internal void Begin(Vector2 size) => Size = size;

    public void FillRect(float x, float y, float width, float height, EngineColor color)
    {
        if (width <= 0 || height <= 0 || color.A <= 0) return;
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), RaylibRenderer.ToRl(color));
    }
}
