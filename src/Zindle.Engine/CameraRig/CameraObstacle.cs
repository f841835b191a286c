using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.CameraRig;

/// <summary>
/// A box that blocks rig cameras under the default, physics-free obstruction test of <see cref="CameraCollider"/>:
/// <see cref="Center"/> and <see cref="Size"/> in the object's local space; the test uses the world-axis box
/// around it. The object's tag is what <see cref="CameraCollider.IgnoreTag"/> compares. Live obstacles only.
/// </summary>
public sealed class CameraObstacle : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The world-axis bounding box of the local box.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var half = Size * 0.5f;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return (min, max);
        }
    }

    protected internal override void OnEnabled() => CameraRegistry.Of(Loop).Obstacles.Add(this);

    protected internal override void OnDisabled() => CameraRegistry.Of(Loop).Obstacles.Remove(this);
}
