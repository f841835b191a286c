/*
 * Checks which virtual camera the brain shows and how a change of winner reaches the real camera.
 * The tests alter priorities or enabled flags in a RigScene, step the loop, then read the active
 * camera and the pose. RigScene starts with a cut as its default blend, so the blend tests set
 * their own before they switch.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;

namespace Zindle.Engine.Tests.CameraRig;

public class CameraBrainTests
{
    [Fact]
    public void Brain_shows_the_highest_priority_live_camera()
    {
        using var s = new RigScene();
        var a = s.Parked("A", new Vector3(1f, 0f, 0f));
        var b = s.Parked("B", new Vector3(2f, 0f, 0f));
        a.Priority = 20;
        b.Priority = 10;
        s.Frames(1);
        Assert.Same(a, s.Brain.ActiveCamera);
        Assert.Equal(1f, s.CameraPosition.X);

        a.Priority = 5;
        s.Frames(1);
        Assert.Same(b, s.Brain.ActiveCamera);

        // A still has the lower priority, 5 against 10, and wins only because a disabled camera is
        // no candidate.
        b.Enabled = false;
        s.Frames(1);
        Assert.Same(a, s.Brain.ActiveCamera);
    }

    [Fact]
    public void Equal_priorities_go_to_the_most_recently_activated()
    {
        using var s = new RigScene();
        var a = s.Parked("A", new Vector3(1f, 0f, 0f));
        var b = s.Parked("B", new Vector3(2f, 0f, 0f));
        s.Frames(1);
        Assert.Same(b, s.Brain.ActiveCamera);
        // Off and on again with no frame between counts as a new activation, which breaks the tie
        // in A's favour.
        a.Enabled = false;
        a.Enabled = true;
        s.Frames(1);
        Assert.Same(a, s.Brain.ActiveCamera);
        b.Prioritize();
        s.Frames(1);
        Assert.Same(b, s.Brain.ActiveCamera);
    }

    /// <summary>
    /// The blend lasts 1 s from x = 0 to x = 10. At 0.25 s linear gives 2.5, while ease-in-out
    /// gives 3t² − 2t³ = 0.1875 − 0.03125 = 0.15625, so 1.5625.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 2.5f)]
    [InlineData(CameraBlendStyle.Linear, 0.5f, 5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 1.5625f)]
    [InlineData(CameraBlendStyle.Cut, 0.25f, 10f)]
    public void Switching_blends_over_the_default_blend(CameraBlendStyle style, float seconds, float expectedX)
    {
        using var s = new RigScene();
        var a = s.Parked("A", Vector3.Zero, fov: 40f);
        var b = s.Parked("B", new Vector3(10f, 0f, 0f), fov: 80f);
        // B was added last and would win a tie, so it must start below A's default priority.
        b.Priority = 0;
        s.Frames(1);
        s.Brain.DefaultBlend = new CameraBlend(style, 1f);
        var events = new List<(VirtualCameraBase?, VirtualCameraBase?)>();
        s.Brain.CameraActivated += (incoming, outgoing) => events.Add((incoming, outgoing));
        b.Priority = 30;
        s.Frames((int)(seconds / RigScene.Frame));
        Assert.Equal(expectedX, s.CameraPosition.X, 2);
        Assert.Equal(style != CameraBlendStyle.Cut, s.Brain.IsBlending);
        Assert.Equal(new[] { ((VirtualCameraBase?)b, (VirtualCameraBase?)a) }, events);
        s.Frames(32);
        Assert.False(s.Brain.IsBlending);
        Assert.Equal(10f, s.CameraPosition.X, 3);
        Assert.Equal(80f, s.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Switch_during_a_blend_starts_from_the_pose_on_screen()
    {
        using var s = new RigScene();
        var a = s.Parked("A", Vector3.Zero);
        var b = s.Parked("B", new Vector3(10f, 0f, 0f));
        b.Priority = 0;
        s.Frames(1);
        s.Brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        b.Priority = 30;
        s.Frames(16); // x = 5
        // The new blend starts at the x = 5 on screen, so one frame gives 5 × 31/32 ≈ 4.84;
        // starting from B's own pose would give about 9.7.
        b.Priority = 0;
        s.Frames(1);
        Assert.InRange(s.CameraPosition.X, 4.5f, 5f);
        s.Frames(40);
        Assert.Equal(0f, s.CameraPosition.X, 3);
    }

    [Fact]
    public void No_live_virtual_camera_leaves_the_camera_where_it_is()
    {
        using var s = new RigScene();
        s.Camera.Transform.Position = new Vector3(3f, 4f, 5f);
        s.Frames(2);
        Assert.Equal(new Vector3(3f, 4f, 5f), s.CameraPosition);
        Assert.Null(s.Brain.ActiveCamera);
    }
}
