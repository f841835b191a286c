using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Tests.SceneFlow;

/// <summary>An overlay painter that keeps the fills of the last pass.</summary>
internal sealed class OverlayRecorder : IOverlayPainter
{
    public Vector2 Size { get; } = new(480, 800);

    public List<Color> Fills { get; } = new();

    public void FillRect(float x, float y, float width, float height, Color color) => Fills.Add(color);

    /// <summary>Runs the loop's overlay pass and returns the opacity drawn, 0 when nothing was drawn.</summary>
    public float Pass(EngineLoop loop)
    {
        Fills.Clear();
        loop.DrawOverlay(this);
        return Fills.Count == 0 ? 0f : Fills.Max(f => f.A);
    }
}
