/*
 * Checks two composite cameras: one that mixes the poses of its child cameras by weight, and one
 * that orbits a target on a heading axis and a vertical axis. Mixed builds the mixing setup, while
 * the free-look tests create their camera directly in a RigScene. Apart from the heading wrap,
 * which is read straight back from the axis, poses are read from the real camera after a frame.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.CameraRig;

public class MixingAndFreeLookTests
{
    /// <summary>
    /// Weights address children by index, so the order of creation matters: index 0 has x = 0, yaw
    /// 0 and field of view 40, index 1 has 10, 90 and 80.
    /// </summary>
    private static (RigScene Scene, MixingCamera Mix) Mixed()
    {
        var s = new RigScene();
        var mix = s.Loop.CreateObject("vcam").AddComponent<MixingCamera>();
        s.Parked("CameraSet1", Vector3.Zero, 0f, 40f, mix.Transform);
        s.Parked("CameraSet2", new Vector3(10f, 0f, 0f), 90f, 80f, mix.Transform);
        return (s, mix);
    }

    /// <summary>
    /// Only the ratio of the weights counts. For 1 and 3 the second child has a share of 3/4,
    /// giving x = 7.5, yaw 67.5 and field of view 40 + 0.75 × 40 = 70.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0f, 0f, 40f)]
    [InlineData(0f, 20f, 10f, 90f, 80f)]
    [InlineData(1f, 1f, 5f, 45f, 60f)]
    [InlineData(1f, 3f, 7.5f, 67.5f, 70f)]
    public void Mixing_camera_blends_children_by_weight(float w0, float w1, float x, float yaw, float fov)
    {
        var (s, mix) = Mixed();
        using var _ = s;
        mix.SetWeight(0, w0);
        mix.SetWeight(1, w1);
        s.Frames(1);
        Assert.Equal(x, s.CameraPosition.X, 3);
        Assert.Equal(yaw, MathUtil.Angle(Quaternion.Identity, s.Camera.Transform.Rotation), 1);
        Assert.Equal(fov, s.Camera.FieldOfView, 3);
        Assert.Same(mix, s.Brain.ActiveCamera);
    }

    [Fact]
    public void Children_of_a_mixing_camera_are_not_picked_on_their_own()
    {
        var (s, mix) = Mixed();
        using var _ = s;
        // Priority 100 would win if the child competed by itself; its parent must stay active.
        mix.ChildCameras[1].Priority = 100;
        s.Frames(1);
        Assert.Same(mix, s.Brain.ActiveCamera);
        Assert.Equal(2, mix.ChildCameras.Count);
        Assert.Equal(1f, mix.GetWeight(mix.ChildCameras[1]));
    }

    /// <summary>
    /// Values wrap into -180 up to but not including 180, so 180 itself becomes -180 and 540 − 720
    /// gives -180.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(540f, -180f)]
    [InlineData(180f, -180f)]
    [InlineData(45f, 45f)]
    public void Free_look_heading_wraps(float set, float expected)
    {
        using var s = new RigScene();
        var free = s.Loop.CreateObject("FreeLook").AddComponent<FreeLookCamera>();
        free.XAxis.Value = set;
        Assert.Equal(expected, free.XAxis.Value, 3);
    }

    /// <summary>
    /// The rigs sit at 0, 0.5 and 1. Values outside that range are clamped, so -3 gives the lowest
    /// rig and 7 the highest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 2.5f)]
    [InlineData(0.5f, 2f, 4f)]
    [InlineData(1f, 4f, 2f)]
    [InlineData(-3f, 0.5f, 2.5f)]
    [InlineData(7f, 4f, 2f)]
    public void Free_look_vertical_value_runs_through_the_three_rigs(float y, float height, float radius)
    {
        using var s = new RigScene();
        var free = s.Loop.CreateObject("FreeLook").AddComponent<FreeLookCamera>();
        free.Follow = s.Target;
        free.YAxis.Value = y;
        s.Frames(1);
        Assert.Equal(height, s.CameraPosition.Y, 3);
        Assert.Equal(-radius, s.CameraPosition.Z, 3);
        Assert.Equal(0f, s.CameraPosition.X, 3);
    }

    [Fact]
    public void Free_look_between_rigs_is_between_their_values_and_orbits_with_the_heading()
    {
        using var s = new RigScene();
        var free = s.Loop.CreateObject("FreeLook").AddComponent<FreeLookCamera>();
        free.Follow = s.Target;
        var low = free.RigAt(0.25f);
        Assert.InRange(low.Height, 0.5f, 2f);
        Assert.InRange(low.Radius, 2.5f, 4f);

        free.YAxis.Value = 0.5f;
        free.XAxis.Value = 90f;
        s.Frames(1);
        // A positive heading swings the camera from behind to the target's left, looking along +X.
        Assert.Equal(-4f, s.CameraPosition.X, 3);
        Assert.Equal(0f, s.CameraPosition.Z, 3);
        // The direction from (-4, 2, 0) to the origin has an X of about 0.89, so 0.8 leaves room
        // for the downward tilt.
        Assert.True(s.Camera.Transform.Forward.X > 0.8f);
    }
}
