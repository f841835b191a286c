/*
 * Checks how a camera placed at (1, 2, -10) maps world points to screen pixels and back. Each test
 * builds its cameras through MakeCamera in an engine loop held by the test instance, which Dispose
 * shuts down. Forward projection is compared with pixels worked out by hand, while the way back,
 * from a pixel to a ray or a world point, is checked by projecting a point and returning to it.
 * The remaining tests cover the default screen size, the choice of main camera and frustum
 * culling.
 */
using System.Drawing;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// Half of this is (225, 400), the centre that the expected pixels in the tests are measured
    /// from, so those literals must change along with it.
    /// </summary>
    private static readonly Vector2 Screen = new(450, 800);
    private readonly EngineLoop _loop = new(new EngineOptions { LogToConsole = false });

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Without a viewport the camera keeps its own default. It looks along +Z until a test turns
    /// it.
    /// </summary>
    private Camera MakeCamera(bool ortho = false, RectangleF? viewport = null)
    {
        var obj = _loop.CreateObject("Camera");
        obj.Transform.Position = new Vector3(1, 2, -10);
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = ortho;
        if (viewport is { } v) cam.Viewport = v;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Point_straight_ahead_lands_in_the_centre_at_its_distance(bool ortho)
    {
        var cam = MakeCamera(ortho);
        var p = cam.WorldToScreenPoint(new Vector3(1, 2, 5), Screen);
        Assert.Equal(225f, p.X, 2);
        Assert.Equal(400f, p.Y, 2);
        // Z is the distance in world units, 5 - (-10) = 15, in both projections, and not a depth
        // between 0 and 1.
        Assert.Equal(15f, p.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_y_grows_upwards_and_x_to_the_right(bool ortho)
    {
        var cam = MakeCamera(ortho);
        var up = cam.WorldToScreenPoint(new Vector3(1, 3, 0), Screen);
        var right = cam.WorldToScreenPoint(new Vector3(2, 2, 0), Screen);
        Assert.True(up.Y > 400f, $"up went to {up}");
        Assert.True(right.X > 225f, $"right went to {right}");
    }

    [Fact]
    public void Top_of_a_perspective_view_is_half_the_field_of_view_up()
    {
        var cam = MakeCamera();
        cam.FieldOfView = 90f;
        // At distance 10 a 90° view reaches 10 units up: the top edge of the screen.
        var top = cam.WorldToScreenPoint(new Vector3(1, 12, 0), Screen);
        Assert.Equal(800f, top.Y, 1);
    }

    /// <summary>
    /// The partial viewports sit off centre, so an offset applied in only one direction of the
    /// mapping would break the round trip.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> RoundTrips => new()
    {
        { false, 0f, 0f, 1f, 1f },
        { true, 0f, 0f, 1f, 1f },
        { false, 0.5f, 0.25f, 0.5f, 0.5f },
        { true, 0.1f, 0.6f, 0.3f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Ray_through_a_projected_point_passes_through_that_point(bool ortho, float vx, float vy, float vw, float vh)
    {
        var cam = MakeCamera(ortho, new RectangleF(vx, vy, vw, vh));
        // Turning the camera towards the origin tilts its axes against the world's, so the round
        // trip depends on rotation as well as position.
        cam.Transform.LookAt(new Vector3(0, 0, 0));
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(-2, 1, 3), new Vector3(3, -1, 8) })
        {
            var screen = cam.WorldToScreenPoint(world, Screen);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), Screen);
            var toPoint = world - ray.Origin;
            // With a unit-length direction, this dot product is the distance along the ray to the
            // spot nearest to the world point.
            float along = Vector3.Dot(toPoint, ray.Direction);
            var closest = ray.GetPoint(along);
            Assert.True(along > 0, "the point is behind the ray's origin");
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"missed {world} by {Vector3.Distance(closest, world)}");

            // The projected point still carries its distance in Z, which tells the camera how deep
            // along the pixel's ray to go.
            var back = cam.ScreenToWorldPoint(screen, Screen);
            Assert.True(Vector3.Distance(back, world) < 1e-2f, $"screen-to-world gave {back} for {world}");
        }
    }

    [Fact]
    public void Centre_ray_starts_on_the_near_plane_and_looks_forward()
    {
        var cam = MakeCamera();
        var ray = cam.ScreenPointToRay(Screen / 2, Screen);
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitZ) < 1e-4f);
        Assert.Equal(-10f + cam.NearClip, ray.Origin.Z, 3);
    }

    [Fact]
    public void Overloads_without_a_size_use_the_input_window_size()
    {
        var cam = MakeCamera();
        _loop.Step(0.016);
        var p = cam.WorldToScreenPoint(new Vector3(1, 2, 5));
        Assert.Equal(_loop.Input.WindowSize / 2, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Main_prefers_the_camera_tagged_MainCamera_and_ignores_disabled_ones()
    {
        var first = MakeCamera();
        var second = MakeCamera();
        second.SceneObject.Tag = "MainCamera";
        // The tagged camera was created second, so creation order alone would give the wrong one.
        Assert.Same(second, Camera.Main(_loop));
        second.Enabled = false;
        Assert.Same(first, Camera.Main(_loop));
        Assert.Single(Camera.AllEnabled(_loop));
    }

    [Fact]
    public void Frustum_keeps_boxes_in_view_and_drops_those_behind_or_beyond_far()
    {
        var cam = MakeCamera();
        var f = cam.GetFrustum(Screen);
        bool Sees(Vector3 centre) => f.Intersects(centre - new Vector3(0.5f), centre + new Vector3(0.5f));
        Assert.True(Sees(new Vector3(1, 2, 0)));
        // Ten units behind the camera. The last box below is in front of it but 199 units to the
        // side at a depth of 15.
        Assert.False(Sees(new Vector3(1, 2, -20)));
        Assert.False(Sees(new Vector3(1, 2, 600)));
        Assert.False(Sees(new Vector3(200, 2, 5)));
    }
}
