/*
 * Checks how a single virtual camera turns its follow, aim and lens settings into the pose of the
 * real camera. The tests make a chasing camera in a RigScene, turn or move the target, step the
 * loop, and compare positions through Near or check the rotation and field of view.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.CameraRig;

public class VirtualCameraTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The target faces -X, so an offset of 5 behind it lands at x = 5 in both target spaces, while
    /// world space keeps z = -5.
    /// </summary>
    [Theory]
    [InlineData(FollowSpace.World, 0f, 2f, -5f)]
    [InlineData(FollowSpace.TargetHeading, 5f, 2f, 0f)]
    [InlineData(FollowSpace.Target, 5f, 2f, 0f)]
    public void Follow_offset_is_applied_in_its_space(FollowSpace space, float x, float y, float z)
    {
        using var s = new RigScene();
        s.Target.Rotation = MathUtil.FromEulerDegrees(0f, -90f, 0f); // facing -X: behind it is +X
        s.Chasing("Chase", new Vector3(0f, 2f, -5f), space);
        s.Frames(1);
        Near(new Vector3(x, y, z), s.CameraPosition);
        Near(Vector3.Normalize(s.Target.Position - s.CameraPosition), s.Camera.Transform.Forward);
    }

    [Fact]
    public void Heading_space_ignores_the_targets_pitch()
    {
        using var s = new RigScene();
        // Only pitch is applied, so the heading is unchanged and the offset must come out
        // unrotated.
        s.Target.Rotation = MathUtil.FromEulerDegrees(-30f, 0f, 0f);
        s.Chasing("Chase", new Vector3(0f, 2f, -5f), FollowSpace.TargetHeading);
        s.Frames(1);
        Near(new Vector3(0f, 2f, -5f), s.CameraPosition);
    }

    [Fact]
    public void Damped_follow_trails_the_target_and_catches_up()
    {
        using var s = new RigScene();
        var v = s.Chasing("Chase", new Vector3(0f, 0f, -5f));
        v.FollowDamping = new Vector3(0.5f);
        // Lets the camera settle on the target first, so that the jump to x = 10 is what the
        // damping has to smooth.
        s.Frames(1);
        s.Target.Position = new Vector3(10f, 0f, 0f);
        s.Frames(1);
        Assert.InRange(s.CameraPosition.X, 0.1f, 5f);
        s.Frames(32);
        Near(new Vector3(10f, 0f, -5f), s.CameraPosition, 0.05f);
    }

    [Fact]
    public void Tracked_offset_moves_the_aim_point_in_the_targets_axes()
    {
        using var s = new RigScene();
        var v = s.Chasing("Chase", new Vector3(0f, 0f, -5f));
        // The aim point is 5 up at a distance of 5, so the view tilts by atan(5/5) = 45 degrees.
        v.TrackedObjectOffset = new Vector3(0f, 5f, 0f);
        s.Frames(1);
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, s.Camera.Transform.Rotation), 1);
        // The angle has no sign, so this tells up from down.
        Assert.True(s.Camera.Transform.Forward.Y > 0.5f);
    }

    [Fact]
    public void Lens_field_of_view_reaches_the_camera()
    {
        using var s = new RigScene();
        s.Chasing("Chase", new Vector3(0f, 0f, -5f)).FieldOfView = 35f;
        s.Frames(1);
        Assert.Equal(35f, s.Camera.FieldOfView);
    }
}
