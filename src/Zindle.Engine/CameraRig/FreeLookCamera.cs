using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.CameraRig;

/// <summary>
/// A camera orbiting its follow target on three rings. <see cref="XAxis"/> is the heading in degrees around world
/// up (wrapping in -180..180; 0 = behind the target, looking along +Z in <see cref="FollowSpace.World"/>, or behind
/// the target's heading with <see cref="FollowSpace.TargetHeading"/>). <see cref="YAxis"/> runs 0..1 from the
/// <see cref="BottomRig"/> through the <see cref="MiddleRig"/> (0.5) to the <see cref="TopRig"/>; heights and radii
/// between rings follow a smooth curve through all three. The camera aims at <see cref="LookAt"/> (or the follow
/// target) plus <see cref="TrackedObjectOffset"/>.
/// </summary>
public sealed class FreeLookCamera : VirtualCameraBase
{
    /// <summary>The target it orbits; null keeps the camera where it is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target it aims at; null aims at <see cref="Follow"/>.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Horizontal orbit in degrees; input "Mouse X"-style axis name optional.</summary>
    public OrbitAxis XAxis { get; } = new(0f, -180f, 180f, wrap: true, maxSpeed: 300f);

    /// <summary>Vertical orbit 0 (bottom ring) .. 1 (top ring).</summary>
    public OrbitAxis YAxis { get; } = new(0.5f, 0f, 1f, wrap: false, maxSpeed: 2f);

    /// <summary>Ring at <see cref="YAxis"/> 1: height above the target and radius, in metres.</summary>
    public OrbitRig TopRig { get; set; } = new(4f, 2f);

    /// <summary>Ring at <see cref="YAxis"/> 0.5: height above the target and radius, in metres.</summary>
    public OrbitRig MiddleRig { get; set; } = new(2f, 4f);

    /// <summary>Ring at <see cref="YAxis"/> 0: height above the target and radius, in metres.</summary>
    public OrbitRig BottomRig { get; set; } = new(0.5f, 2.5f);

    /// <summary><see cref="FollowSpace.World"/> or <see cref="FollowSpace.TargetHeading"/> (a full target rotation is read as its heading).</summary>
    public FollowSpace FollowSpace { get; set; } = FollowSpace.World;

    /// <summary>Offset of the aim point from the target, in world units.</summary>
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Seconds to cover 99 % of a move of the orbit position; 0 = rigid.</summary>
    public float FollowDamping { get; set; }

    /// <summary>Seconds to turn 99 % of the way to a new aim; 0 = rigid.</summary>
    public float AimDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The ring at vertical value <paramref name="y"/> (0..1).</summary>
    public OrbitRig RigAt(float y)
    {
        y = Math.Clamp(y, 0f, 1f);
        var b = new Vector2(BottomRig.Radius, BottomRig.Height);
        var m = new Vector2(MiddleRig.Radius, MiddleRig.Height);
        var t = new Vector2(TopRig.Radius, TopRig.Height);
        Vector2 p = y <= 0.5f
            ? CatmullRom(b - (m - b), b, m, t, y * 2f)
            : CatmullRom(b, m, t, t + (t - m), (y - 0.5f) * 2f);
        return new OrbitRig(p.Y, p.X);
    }

    /// <summary>The orbit position for the current axis values, or null without a follow target.</summary>
    public Vector3? OrbitPosition(Vector3 worldUp)
    {
        if (Follow == null || Follow.SceneObject.IsDestroyed) return null;
        var rig = RigAt(YAxis.Value);
        var heading = FollowSpace == FollowSpace.World ? Quaternion.Identity : VirtualCamera.SpaceRotation(Follow, FollowSpace.TargetHeading, worldUp);
        var orbit = heading * MathUtil.FromEulerDegrees(0f, XAxis.Value, 0f);
        return Follow.Position + Vector3.Transform(new Vector3(0f, rig.Height, -rig.Radius), orbit);
    }

    /// <summary>The orbit position from the axes and rings, aimed at the target.</summary>
    protected override CameraState ComputeState(float deltaSeconds, Vector3 worldUp, bool previousValid)
    {
        var input = Loop.Input;
        if (XAxis.InputAxisName.Length > 0) XAxis.ApplyInput(input.GetAxis(XAxis.InputAxisName), deltaSeconds);
        if (YAxis.InputAxisName.Length > 0) YAxis.ApplyInput(input.GetAxis(YAxis.InputAxisName), deltaSeconds);

        var position = Transform.Position;
        if (OrbitPosition(worldUp) is { } desired)
            position = previousValid ? Vector3.Lerp(State.Position, desired, CameraDamping.Fraction(FollowDamping, deltaSeconds)) : desired;

        var target = LookAt != null && !LookAt.SceneObject.IsDestroyed ? LookAt : Follow;
        if (target == null || target.SceneObject.IsDestroyed) return new CameraState(position, Transform.Rotation, FieldOfView);
        var point = target.Position + Vector3.Transform(TrackedObjectOffset, target.Rotation);
        return new CameraState(position, Aim(position, point, worldUp, AimDamping, deltaSeconds, previousValid), FieldOfView)
        {
            HasLookAtPoint = true,
            LookAtPoint = point,
        };
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}
