using System.Numerics;

namespace Zindle.Engine.CameraRig;

/// <summary>What a virtual camera wants the real camera to be: a world pose, a vertical field of view in degrees,
/// and the world point it aims at (when it has one; the collision extension pulls the camera towards it).</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>True when <see cref="LookAtPoint"/> is set.</summary>
    public bool HasLookAtPoint { get; init; }

    /// <summary>World point the camera aims at; meaningful only with <see cref="HasLookAtPoint"/>.</summary>
    public Vector3 LookAtPoint { get; init; }

    /// <summary>Blend from <paramref name="a"/> to <paramref name="b"/>: position and field of view linearly, rotation by slerp.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var s = new CameraState(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
        if (a.HasLookAtPoint && b.HasLookAtPoint) return s with { HasLookAtPoint = true, LookAtPoint = Vector3.Lerp(a.LookAtPoint, b.LookAtPoint, t) };
        if (b.HasLookAtPoint) return s with { HasLookAtPoint = true, LookAtPoint = b.LookAtPoint };
        return s;
    }
}
