using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.CameraRig;

/// <summary>
/// A virtual camera that follows a target at an offset and aims at a look-at target.
/// Body: position = <see cref="Follow"/>'s position + <see cref="FollowOffset"/> in <see cref="FollowSpace"/>,
/// damped per axis of that space by <see cref="FollowDamping"/> seconds. Aim: looks at <see cref="LookAt"/>'s
/// position + <see cref="TrackedObjectOffset"/> (in the look-at target's own axes), damped by
/// <see cref="AimDamping"/>. Without a follow target the camera stays at its own position; without a look-at
/// target it keeps its own rotation.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    /// <summary>The target it follows; null keeps the camera at its own position.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target it aims at; null keeps its own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target, in <see cref="FollowSpace"/> (default: 5 behind, 2 up).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -5f);

    /// <summary>Axes <see cref="FollowOffset"/> and <see cref="FollowDamping"/> are read in.</summary>
    public FollowSpace FollowSpace { get; set; } = FollowSpace.TargetHeading;

    /// <summary>Seconds to cover 99 % of a follow-target move, per axis of <see cref="FollowSpace"/>; 0 = rigid.</summary>
    public Vector3 FollowDamping { get; set; } = Vector3.Zero;

    /// <summary>Offset of the aim point from the look-at target, in the target's own axes.</summary>
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Seconds to turn 99 % of the way to a new aim; 0 = rigid.</summary>
    public float AimDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Follow position and aim for this frame, damped unless <paramref name="previousValid"/> is false.</summary>
    protected override CameraState ComputeState(float deltaSeconds, Vector3 worldUp, bool previousValid)
    {
        Vector3 position = Transform.Position;
        if (Follow != null && !Follow.SceneObject.IsDestroyed)
        {
            var space = SpaceRotation(Follow, FollowSpace, worldUp);
            var desired = Follow.Position + Vector3.Transform(FollowOffset, space);
            if (previousValid && FollowDamping != Vector3.Zero)
            {
                var inverse = Quaternion.Inverse(space);
                var delta = Vector3.Transform(desired - State.Position, inverse);
                var d = FollowDamping;
                delta = new Vector3(delta.X * CameraDamping.Fraction(d.X, deltaSeconds),
                    delta.Y * CameraDamping.Fraction(d.Y, deltaSeconds), delta.Z * CameraDamping.Fraction(d.Z, deltaSeconds));
                position = State.Position + Vector3.Transform(delta, space);
            }
            else position = desired;
        }

        if (LookAt != null && !LookAt.SceneObject.IsDestroyed)
        {
            var point = LookAt.Position + Vector3.Transform(TrackedObjectOffset, LookAt.Rotation);
            return new CameraState(position, Aim(position, point, worldUp, AimDamping, deltaSeconds, previousValid), FieldOfView)
            {
                HasLookAtPoint = true,
                LookAtPoint = point,
            };
        }
        var own = new CameraState(position, Transform.Rotation, FieldOfView);
        return Follow != null ? own with { HasLookAtPoint = true, LookAtPoint = Follow.Position } : own;
    }

    /// <summary>The rotation that maps an offset in <paramref name="space"/> to world axes.</summary>
    internal static Quaternion SpaceRotation(Transform target, FollowSpace space, Vector3 worldUp)
    {
        switch (space)
        {
            case FollowSpace.World:
                return Quaternion.Identity;
            case FollowSpace.Target:
                return target.Rotation;
            default:
                var forward = target.Forward;
                forward -= worldUp * Vector3.Dot(forward, worldUp);
                return forward.LengthSquared() < 1e-8f ? Quaternion.Identity : MathUtil.LookRotation(forward, worldUp);
        }
    }
}
