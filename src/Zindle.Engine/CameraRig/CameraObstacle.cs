using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering.Visibility;

namespace Zindle.Engine.CameraRig;

/// <summary>
/// A box that blocks rig cameras under the default, physics-free obstruction test of <see cref="CameraCollider"/>:
/// <see cref="Center"/> and <see cref="Size"/> in the object's local space; the test uses the world-axis box
/// around it. The object's tag is what <see cref="CameraCollider.IgnoreTag"/> compares. Live obstacles only.
/// </summary>
public sealed class CameraObstacle : Component
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Edge lengths of the box in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The world-axis bounding box of the local box.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds => LocalBox.ToWorld(Transform.LocalToWorld, Center, Size);

    /// <summary>Registers the box with the loop's camera rig.</summary>
    protected internal override void OnEnabled() => CameraRegistry.Of(Loop).Obstacles.Add(this);

    /// <summary>Unregisters the box.</summary>
    protected internal override void OnDisabled() => CameraRegistry.Of(Loop).Obstacles.Remove(this);
}
