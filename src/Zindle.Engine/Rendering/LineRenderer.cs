using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Rendering;

/// <summary>A camera-facing ribbon through a list of points (world space, or the object's space when <see cref="UseWorldSpace"/> is off).</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The points; change freely, they are read every frame.</summary>
    public List<Vector3> Positions { get; } = new();

    /// <summary>Ribbon width in world units.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>Ribbon colour (sRGB), multiplied with the material colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed { get; set; }

    /// <summary>True when <see cref="Positions"/> are world points; false for the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    /// <summary>World box around the points (the object's position when there are none).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (Positions.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = WorldPoint(0);
            var max = min;
            for (int i = 1; i < Positions.Count; i++)
            {
                var p = WorldPoint(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return Bounds.FromMinMax(min, max).Expand(Width);
        }
    }
}
