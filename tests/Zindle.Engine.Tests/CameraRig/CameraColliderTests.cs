/*
 * Checks how a collider on a chasing camera shortens the distance to its target when something is
 * in the way. Walled builds the shared setup, and the tests vary the wall's tag, the damping or
 * the obstruction test before stepping the loop and reading the camera's z.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;

namespace Zindle.Engine.Tests.CameraRig;

public class CameraColliderTests
{
    /// <summary>
    /// The target is at the origin and the camera wants z = -10, so a wall at z = -5 lies between
    /// them. Zero damping lets one frame reach the final position. The caller owns the returned
    /// scene and must dispose it.
    /// </summary>
    private static (RigScene Scene, CameraCollider Collider, CameraObstacle Wall) Walled(string wallTag = "Untagged")
    {
        var s = new RigScene();
        var v = s.Chasing("Chase", new Vector3(0f, 0f, -10f));
        var collider = v.SceneObject.AddComponent<CameraCollider>();
        collider.Damping = 0f;
        var wall = s.Loop.CreateObject("Wall");
        wall.Tag = wallTag;
        wall.Transform.Position = new Vector3(0f, 0f, -5f);
        var obstacle = wall.AddComponent<CameraObstacle>();
        obstacle.Size = new Vector3(4f, 4f, 0.2f);
        return (s, collider, obstacle);
    }

    [Fact]
    public void Wall_between_target_and_camera_pulls_the_camera_in_front_of_it()
    {
        var (s, collider, _) = Walled();
        using var _s = s;
        s.Frames(1);
        Assert.True(collider.IsObstructed);
        // Wall face at z = -4.9, less the sphere radius 0.2.
        Assert.Equal(-4.7f, s.CameraPosition.Z, 3);
        Assert.True(s.Camera.Transform.Forward.Z > 0.99f);
    }

    [Fact]
    public void Wall_with_the_ignored_tag_does_not_block()
    {
        var (s, collider, _) = Walled("MoveCar");
        using var _s = s;
        collider.IgnoreTag = "MoveCar";
        s.Frames(1);
        Assert.False(collider.IsObstructed);
        Assert.Equal(-10f, s.CameraPosition.Z, 3);
        // The wall keeps its tag, so once another tag is ignored it blocks again on the next
        // frame.
        collider.IgnoreTag = "Player";
        s.Frames(1);
        Assert.Equal(-4.7f, s.CameraPosition.Z, 3);
    }

    [Fact]
    public void Camera_moves_back_out_smoothly_once_the_way_is_clear()
    {
        var (s, collider, wall) = Walled();
        using var _s = s;
        collider.Damping = 0.5f;
        s.Frames(1);
        wall.Enabled = false;
        s.Frames(1);
        // One frame after the wall is gone the camera must have left -4.7 but not yet be near -10.
        Assert.InRange(s.CameraPosition.Z, -9.9f, -4.71f);
        s.Frames(32);
        Assert.Equal(-10f, s.CameraPosition.Z, 1);
    }

    [Fact]
    public void Pluggable_test_decides_what_blocks_and_never_brings_the_camera_inside_the_minimum()
    {
        var (s, collider, wall) = Walled();
        using var _s = s;
        // With the wall off, the delegate alone decides. Its distance is measured from the target,
        // so 3 puts the camera at z = -3.
        wall.Enabled = false;
        var calls = new List<(Vector3 From, Vector3 To, float Radius)>();
        collider.ObstructionTest = (from, to, radius) =>
        {
            calls.Add((from, to, radius));
            return (true, 3f);
        };
        s.Frames(1);
        Assert.Equal(-3f, s.CameraPosition.Z, 3);
        Assert.Equal((Vector3.Zero, new Vector3(0f, 0f, -10f), 0.2f), calls[0]);

        // A hit at 0.01 is nearer than the collider allows, so MinimumDistance is used instead.
        collider.ObstructionTest = (_, _, _) => (true, 0.01f);
        s.Frames(1);
        Assert.Equal(-collider.MinimumDistance, s.CameraPosition.Z, 3);
    }
}
