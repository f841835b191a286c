/*
 * Checks when components are told that their object came into or left the view of a camera. The
 * constructor sets up one camera, Sheep adds an object with a tracker and a Probe that logs both
 * callbacks, and the tests move or switch things, run frames and compare the log. Changes in what
 * a camera sees are reported by the frame that follows, while switching off the tracker reports at
 * once. xUnit creates a new instance for each test, so loops and cameras are not shared.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Rendering.Visibility;

namespace Zindle.Engine.Tests.Visibility;

public class VisibilitySystemTests : IDisposable
{
    private readonly EngineLoop _loop = new(new EngineOptions { LogToConsole = false });
    private readonly Camera _camera;

    public VisibilitySystemTests()
    {
        // At the origin looking along +Z, 60° vertical field of view, default 450 × 800 screen.
        _camera = _loop.CreateObject("Main Camera").AddComponent<Camera>();
    }

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Keeps the callbacks in order, so repeated ones show up as well as missing ones.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Events = new();

        protected internal override void OnBecameVisible() => Events.Add("visible");

        protected internal override void OnBecameInvisible() => Events.Add("invisible");
    }

    private (SceneObject Obj, Probe Probe, VisibilityTracker Tracker) Sheep(Vector3 position)
    {
        var obj = _loop.CreateObject("Sheep");
        obj.Transform.Position = position;
        var tracker = obj.AddComponent<VisibilityTracker>();
        return (obj, obj.AddComponent<Probe>(), tracker);
    }

    /// <summary>
    /// Most tests run more frames than one change needs, so that a callback repeated on each frame
    /// would be caught.
    /// </summary>
    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) _loop.Step(1.0 / 30.0);
    }

    [Fact]
    public void Reports_entering_and_leaving_the_view_once_each_and_nothing_while_it_stays()
    {
        var (obj, probe, tracker) = Sheep(new Vector3(0f, 0f, 10f));
        Frames(5);
        Assert.Equal(new[] { "visible" }, probe.Events);
        Assert.True(tracker.IsVisible);

        // Behind the camera, which looks along +Z.
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        Frames(5);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Events);
        Assert.False(tracker.IsVisible);

        obj.Transform.Position = new Vector3(0f, 0f, 20f);
        Frames(5);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, probe.Events);
    }

    [Fact]
    public void An_object_that_starts_out_of_view_reports_nothing()
    {
        // A tracker starts out as not visible, so being out of view on the first frame is no
        // change to report.
        var (_, probe, _) = Sheep(new Vector3(0f, 0f, -10f));
        Frames(5);
        Assert.Empty(probe.Events);
    }

    [Theory]
    [InlineData(450, 800, false)]
    [InlineData(1600, 800, true)]
    public void Horizontal_extent_follows_the_screen_aspect(int width, int height, bool visible)
    {
        var system = VisibilitySystem.For(_loop);
        system.ScreenWidth = width;
        system.ScreenHeight = height;
        // At depth 10 the half height is 10 * tan 30° = 5.77. Half the width is then 3.25 at 450 x
        // 800 and 11.5 at 1600 x 800, so x = 5 is outside the first view and inside the second.
        var (_, probe, _) = Sheep(new Vector3(5f, 0f, 10f));
        Frames(2);
        Assert.Equal(visible, probe.Events.SequenceEqual(new[] { "visible" }));
    }

    [Fact]
    public void Camera_that_does_not_render_the_layer_does_not_see_it()
    {
        var (obj, probe, _) = Sheep(new Vector3(0f, 0f, 10f));
        obj.Layer = 8;
        // Clears the bit of layer 8 alone; the object stands in view, so the mask is what hides
        // it.
        _camera.CullingMask = ~(1 << 8);
        Frames(2);
        Assert.Empty(probe.Events);
        _camera.CullingMask = ~0;
        Frames(1);
        Assert.Equal(new[] { "visible" }, probe.Events);
    }

    [Fact]
    public void Visible_while_any_camera_sees_it_and_invisible_when_none_does()
    {
        var second = _loop.CreateObject("Rear Camera");
        // Half a turn around the vertical axis, so this camera looks along -Z.
        second.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 180f, 0f);
        second.AddComponent<Camera>();
        var (obj, probe, _) = Sheep(new Vector3(0f, 0f, 10f));
        Frames(1);
        obj.Transform.Position = new Vector3(0f, 0f, -10f); // now only the rear camera sees it
        Frames(2);
        // Passing from one camera's view to the other's is no change, since one of them sees the
        // object throughout.
        Assert.Equal(new[] { "visible" }, probe.Events);
        second.SetActive(false);
        Frames(1);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Events);
    }

    [Fact]
    public void Switching_the_tracker_off_reports_invisible_but_deactivation_reports_nothing()
    {
        var (obj, probe, tracker) = Sheep(new Vector3(0f, 0f, 10f));
        Frames(1);
        tracker.Enabled = false;
        // No frame has run since the tracker was switched off, so this report comes from the
        // switch itself.
        Assert.Equal(new[] { "visible", "invisible" }, probe.Events);
        tracker.Enabled = true;
        Frames(1);
        Assert.Equal(3, probe.Events.Count);

        obj.SetActive(false);
        Frames(2);
        Assert.Equal(3, probe.Events.Count);
        // Deactivation was silent but still reset the state, so the next frame reports visible
        // again, and the log ends with two in a row.
        obj.SetActive(true);
        Frames(1);
        Assert.Equal(new[] { "visible", "invisible", "visible", "visible" }, probe.Events);
    }

    [Fact]
    public void Bounds_from_a_delegate_and_the_rig_moving_the_camera_are_honoured()
    {
        // With a cut the camera takes the virtual camera's pose at once, instead of turning over
        // several frames.
        _camera.SceneObject.AddComponent<CameraBrain>().DefaultBlend = CameraBlend.Cut;
        var look = _loop.CreateObject("Look Away");
        look.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        var vcam = look.AddComponent<VirtualCamera>();
        var (_, probe, tracker) = Sheep(Vector3.Zero);
        // The object sits at the origin but its box lies around z = 10, so the result depends on
        // the box and not on the position.
        tracker.BoundsProvider = () => (new Vector3(-1f, -1f, 9f), new Vector3(1f, 1f, 11f));
        Frames(2);
        Assert.Empty(probe.Events); // the brain turned the camera to +X before the test
        // With no virtual camera left to follow, the rotation set by hand on the next line stays
        // in place for the frame.
        vcam.Enabled = false;
        _camera.Transform.Rotation = Quaternion.Identity;
        Frames(1);
        Assert.Equal(new[] { "visible" }, probe.Events);
    }

    [Fact]
    public void Frustum_rejects_boxes_beyond_the_far_plane_and_behind_the_near_plane()
    {
        // The boxes place the far plane between 499 and 501. The last one surrounds the camera's
        // own position but ends at depth 0.05, in front of the near plane, and so is rejected.
        var f = ViewFrustum.Of(_camera, 450f / 800f);
        Assert.True(f.Intersects(new Vector3(-0.5f, -0.5f, 499f), new Vector3(0.5f, 0.5f, 499.5f)));
        Assert.False(f.Intersects(new Vector3(-0.5f, -0.5f, 501f), new Vector3(0.5f, 0.5f, 502f)));
        Assert.False(f.Intersects(new Vector3(-0.5f, -0.5f, -1f), new Vector3(0.5f, 0.5f, 0.05f)));
    }
}
