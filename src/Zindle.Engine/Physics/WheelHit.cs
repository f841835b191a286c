using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>Where a <see cref="WheelCollider"/> touches the ground and how its tyre grips.</summary>
public readonly struct WheelHit
{
    /// <summary>A contact on <paramref name="collider"/> with the tyre's directions, load and slips.</summary>
    public WheelHit(Collider collider, Vector3 point, Vector3 normal, Vector3 forwardDir, Vector3 sidewaysDir,
        float force, float forwardSlip, float sidewaysSlip)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        ForwardDir = forwardDir;
        SidewaysDir = sidewaysDir;
        Force = force;
        ForwardSlip = forwardSlip;
        SidewaysSlip = sidewaysSlip;
    }

    /// <summary>The ground collider under the wheel.</summary>
    public Collider Collider { get; }

    /// <summary>World contact point.</summary>
    public Vector3 Point { get; }

    /// <summary>Ground normal at the contact.</summary>
    public Vector3 Normal { get; }

    /// <summary>Rolling direction of the tyre on the ground (steer included).</summary>
    public Vector3 ForwardDir { get; }

    /// <summary>Right of <see cref="ForwardDir"/> on the ground.</summary>
    public Vector3 SidewaysDir { get; }

    /// <summary>Suspension force in newtons.</summary>
    public float Force { get; }

    /// <summary>Slip ratio: (tyre surface speed − ground speed) / ground speed; positive while spinning.</summary>
    public float ForwardSlip { get; }

    /// <summary>Slip angle in radians; positive while the tyre slides to its right.</summary>
    public float SidewaysSlip { get; }
}
