/*
 * Checks the transform hierarchy and its rotation maths: axis directions, world and local poses,
 * reparenting, Euler angles and looking at a point. Vectors are compared by distance with a small
 * tolerance, because the results pass through floating-point rotations.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Directions_follow_the_left_handed_convention()
    {
        using var h = new EngineHarness();
        var t = h.Loop.CreateObject("t").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);
        // A yaw of 90 degrees turns forward from +Z to +X and right from +X to -Z; a right-handed
        // reading would give the opposite signs.
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_reparenting_keeps_world_pose()
    {
        using var h = new EngineHarness();
        var p = h.Loop.CreateObject("p").Transform;
        var c = h.Loop.CreateObject("c", p).Transform;
        p.Position = new Vector3(10, 0, 0);
        p.LocalEulerAngles = new Vector3(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        c.LocalPosition = new Vector3(0, 0, 1);
        // The parent's scale makes the local (0, 0, 1) into (0, 0, 2), its yaw turns that into (2,
        // 0, 0), and its position adds 10 to give x = 12.
        Near(new Vector3(12, 0, 0), c.Position);
        Near(Vector3.UnitX, c.Forward);
        c.SetParent(null);
        Near(new Vector3(12, 0, 0), c.Position);
        // Without a parent, the child must carry the inherited scale of 2 itself to keep its world
        // size.
        Near(new Vector3(2, 2, 2), c.LocalScale);
        c.SetParent(p);
        Near(new Vector3(0, 0, 1), c.LocalPosition);
        Near(new Vector3(3, 4, 5), p.InverseTransformPoint(p.TransformPoint(new Vector3(3, 4, 5))));
        // The child is under p again, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 0, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Compares rotations, not the three angles, because different angle triples can describe
        // the same rotation.
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var h = new EngineHarness();
        var t = h.Loop.CreateObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, t.Forward);
        // The offset from (1, 1, 1) is (-4, 0, 0), so forward is -X; the target is level, so up
        // stays +Y.
        t.LookAt(new Vector3(-3, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }
}
