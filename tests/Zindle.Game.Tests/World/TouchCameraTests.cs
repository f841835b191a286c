/*
 * Simulates fingers and the mouse on a 480 by 800 window and checks how far RotateCamera turns a
 * free-look camera. The nested Rig places one button in the lower left corner, so tests can start
 * or move a drag over the interface or beside it. Each MoveTo sets the pointer and runs one frame,
 * so every call counts as one drag step. The last test is separate and covers FollowTarget, which
 * moves an object towards its target.
 */
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public sealed class TouchCameraTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            H = new EngineHarness(1.0 / 50.0);
            H.Input.WindowSize = new Vector2(480, 800);
            // Starts outside the window, so the pointer does not rest on the button before a test
            // places it.
            H.Input.PointerPosition = new Vector2(-50, -50);
            H.Loop.AddSystem(new UiSystem());
            var canvas = UiFactory.CreateCanvas(H.Loop, "Canvas");
            // A button in the lower left corner, 200 × 200.
            Button = UiFactory.CreateImage(canvas.Transform, "Button", UiTheme.Primary, null, new Vector2(200, 200));
            Button.RectComponent!.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
            var target = H.Loop.CreateObject("Target");
            Cam = H.Loop.CreateObject("Cam").AddComponent<FreeLookCamera>();
            Cam.Follow = target.Transform;
            // A constant curve keeps the turn proportional to the drag, which makes the expected
            // degrees easy to work out.
            Rotate = target.AddComponent(new RotateCamera { freeLookCam = Cam, Curve = AnimationCurve.Constant(1f) });
            H.Frames(2);
        }

        public EngineHarness H { get; }
        public FreeLookCamera Cam { get; }
        public RotateCamera Rotate { get; }
        public UiImage Button { get; }

        public float X => Cam.XAxis.Value;
        public float Y => Cam.YAxis.Value;

        public void MoveTo(float x, float y)
        {
            H.Input.PointerPosition = new Vector2(x, y);
            H.Frames(1);
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void A_drag_registers_on_its_first_move_and_turns_the_rig_from_the_second()
    {
        using var rig = new Rig();
        rig.H.Input.Press(new Vector2(300, 400));
        rig.H.Frames(1);
        float x0 = rig.X, y0 = rig.Y;
        rig.MoveTo(310, 400);
        Assert.Equal(x0, rig.X);
        // The first move only claims finger 0 and stores its position; -1 means no finger is
        // claimed.
        Assert.Equal(0, rig.Rotate.MoveTouchFingerId);
        rig.MoveTo(330, 420);
        // 20 px right → +4 degrees; 20 px up → −0.02 of the vertical orbit.
        Assert.Equal(x0 + 4f, rig.X, 3);
        Assert.Equal(y0 - 0.02f, rig.Y, 4);
        rig.H.Input.Release();
        rig.H.Frames(1);
        Assert.Equal(-1, rig.Rotate.MoveTouchFingerId);
    }

    [Fact]
    public void A_finger_over_the_interface_never_turns_and_one_sliding_onto_it_is_released_then_registered_afresh()
    {
        using var rig = new Rig();
        // Inside the 200 by 200 button, as are both moves that follow, so no finger may be
        // claimed.
        rig.H.Input.Press(new Vector2(100, 100));
        rig.H.Frames(1);
        float x0 = rig.X;
        rig.MoveTo(120, 100);
        rig.MoveTo(150, 120);
        Assert.Equal(x0, rig.X);
        Assert.Equal(-1, rig.Rotate.MoveTouchFingerId);
        rig.H.Input.Release();
        rig.H.Frames(1);

        rig.H.Input.Press(new Vector2(300, 300));
        rig.H.Frames(1);
        rig.MoveTo(290, 300);
        rig.MoveTo(280, 300);
        // The move to 290 only registers; the next 10 px to the left turn the rig by -2 degrees,
        // at 0.2 per pixel.
        Assert.Equal(x0 - 2f, rig.X, 3);
        rig.MoveTo(150, 150); // onto the button
        Assert.Equal(-1, rig.Rotate.MoveTouchFingerId);
        float x1 = rig.X;
        rig.MoveTo(260, 260); // off it again: registers only
        Assert.Equal(x1, rig.X);
        Assert.Equal(0, rig.Rotate.MoveTouchFingerId);
        // The turn is measured from where the finger was registered again, so the jump off the
        // button adds nothing.
        rig.MoveTo(270, 260);
        Assert.Equal(x1 + 2f, rig.X, 3);
    }

    [Fact]
    public void Two_fingers_dragging_together_both_turn_the_rig_in_the_same_frame()
    {
        using var rig = new Rig();
        // The secondary button alone is a parallel two-finger drag.
        rig.H.Input.PointerPosition = new Vector2(300, 500);
        rig.H.Input.SecondaryDown = true;
        rig.H.Frames(1);
        // Two moves go first so that both fingers are registered before x0 is read.
        rig.MoveTo(305, 500);
        rig.MoveTo(310, 500);
        float x0 = rig.X;
        rig.MoveTo(320, 500);
        // Each finger moves 10 px and adds 2 degrees, so the two together give 4.
        Assert.Equal(x0 + 2f * 2f, rig.X, 3);
        Assert.Equal(0, rig.Rotate.MoveTouchFingerId);
        Assert.Equal(1, rig.Rotate.MoveTouchFingerId2);
    }

    [Fact]
    public void The_mouse_path_ignores_a_drag_that_began_over_the_interface()
    {
        using var rig = new Rig();
        PlayerPrefsKey.Bind(rig.H.Loop);
        rig.H.Advance(0.6); // past the guard after a closed panel
        rig.Rotate.MousePath = true;
        rig.H.Input.Press(new Vector2(100, 100));
        rig.H.Frames(1);
        float x0 = rig.X;
        rig.MoveTo(300, 300);
        rig.MoveTo(350, 300);
        // The pointer is well clear of the button by now, but the place where the press began
        // decides for the whole drag.
        Assert.Equal(x0, rig.X);
        rig.H.Input.Release();
        rig.H.Frames(1);
        rig.H.Input.Press(new Vector2(300, 300));
        rig.H.Frames(1);
        rig.MoveTo(330, 300);
        // The mouse path turns on the first move already, unlike touch: 30 px at 0.2 give 6
        // degrees.
        Assert.Equal(x0 + 6f, rig.X, 3);
        PlayerPrefsKey.Reset();
    }

    [Fact]
    public void Follow_target_closes_the_frame_fraction_of_the_gap()
    {
        using var h = new EngineHarness(0.1);
        var target = h.Loop.CreateObject("T");
        target.Transform.Position = new Vector3(10, 0, 0);
        var follower = h.Loop.CreateObject("F").AddComponent(new FollowTarget { TargetTrans = target.Transform, Speed = 2f });
        h.Frames(1);
        // Speed 2 times a frame of 0.1 seconds is a fraction of 0.2, and 0.2 of the 10 metre gap
        // is 2.
        Assert.Equal(2f, follower.Transform.Position.X, 3);
        follower.Speed = 50f; // a fraction above 1 is clamped: it lands on the target
        h.Frames(1);
        // Here the fraction would be 5; without the clamp the follower would shoot far past 10.
        Assert.Equal(10f, follower.Transform.Position.X, 3);
    }
}
