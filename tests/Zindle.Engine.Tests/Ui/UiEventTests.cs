/*
 * Checks how pointer input finds its target and which events follow: raycasts, pointer-over-UI
 * queries, triggers, button clicks and tints. Tests aim in canvas units and convert with
 * rig.Screen or rig.CenterOf, then drive the simulated input with Press, MoveTo, Release and Tap,
 * or set the input fields and call Step. A Step comes after building widgets, so that layout is in
 * place before anything is hit. Handlers only add to counters or lists, which the test compares at
 * the end.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class UiEventTests
{
    private static UiImage Box(UiRig rig, string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        // Without a parent the box goes on the root canvas. With one, its position is relative to
        // that parent's centre.
        var img = UiFactory.CreateImage(parent ?? rig.Root, name, UiTheme.Panel, null, size);
        img.RectComponent!.AnchoredPosition = pos;
        return img;
    }

    [Fact]
    public void Topmost_target_is_the_later_sibling_the_child_and_the_higher_canvas()
    {
        using var rig = new UiRig();
        var back = Box(rig, "Back", Vector2.Zero, new Vector2(200, 200));
        var front = Box(rig, "Front", Vector2.Zero, new Vector2(100, 100));
        var child = Box(rig, "Child", new Vector2(70, 0), new Vector2(40, 40), back.Transform);
        rig.Step();
        var centre = rig.Screen(new Vector2(240, 400));
        Assert.Same(front, rig.Ui.Raycast(centre));
        // Front ends at x 290 and the child covers 290 to 330, so x 310 hits the child alone above
        // Back. The next check, at x 335, is past the child but still inside Back, which ends at
        // 340.
        Assert.Same(child, rig.Ui.Raycast(rig.Screen(new Vector2(240 + 70, 400))));
        Assert.Same(back, rig.Ui.Raycast(rig.Screen(new Vector2(240 + 95, 400))));
        Assert.Null(rig.Ui.Raycast(rig.Screen(new Vector2(10, 10))));

        var top = UiFactory.CreateCanvas(rig.Loop, "Top", sortOrder: 5);
        var cover = UiFactory.CreateImage(top.Transform, "Cover", UiTheme.Primary, null, new Vector2(300, 300));
        rig.Step();
        Assert.Same(cover, rig.Ui.Raycast(centre));
        // Sort order may change after creation: at -1 the canvas drops behind the root canvas, and
        // Front is hit again.
        top.SortOrder = -1;
        rig.Step();
        Assert.Same(front, rig.Ui.Raycast(centre));
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_or_are_clipped_let_fingers_through()
    {
        using var rig = new UiRig();
        var back = Box(rig, "Back", Vector2.Zero, new Vector2(200, 200));
        var label = UiFactory.CreateText(rig.Root, "Label", "Hello");
        rig.Step();
        var centre = rig.Screen(new Vector2(240, 400));
        // The label is a later sibling in the same place, so it would win if text were a raycast
        // target by default.
        Assert.Same(back, rig.Ui.Raycast(centre));

        back.RectComponent!.ClipChildren = true;
        var outside = Box(rig, "Outside", new Vector2(100, 0), new Vector2(60, 60), back.Transform);
        rig.Step();
        // Outside covers x 310 to 370, but its clipping parent ends at 340. The point at 360 is
        // inside the child's own rectangle and still hits nothing, while 320 lies within both.
        Assert.Null(rig.Ui.Raycast(rig.Screen(new Vector2(240 + 120, 400))));
        Assert.Same(outside, rig.Ui.Raycast(rig.Screen(new Vector2(240 + 80, 400))));
        _ = label;
    }

    [Fact]
    public void Pointer_over_ui_is_per_finger()
    {
        using var rig = new UiRig();
        // Left half of the screen is UI; finger 1 mirrors the pointer through the window centre.
        var left = UiFactory.CreateImage(rig.Root, "Left", UiTheme.Panel);
        // Anchors from (0, 0) to (0.5, 1) with zero size stretch the image over the left half at
        // any window size.
        left.RectComponent!.Set(Vector2.Zero, new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rig.Step();

        rig.Input.PointerPosition = new Vector2(100, 400);
        rig.Input.SecondaryDown = true;
        rig.Input.PrimaryDown = true;
        rig.Step();
        Assert.True(rig.Ui.IsPointerOverUi(0));
        Assert.False(rig.Ui.IsPointerOverUi(1)); // at (380, 400)
        // Only two fingers are down, and an unknown finger id must give false.
        Assert.False(rig.Ui.IsPointerOverUi(2));

        rig.Input.PointerPosition = new Vector2(400, 400);
        rig.Step();
        Assert.False(rig.Ui.IsPointerOverUi(0));
        // The pointer at 400 puts the mirrored finger at 480 - 400 = 80, so the two answers swap.
        Assert.True(rig.Ui.IsPointerOverUi(1));

        rig.Input.SecondaryDown = false;
        rig.Input.PrimaryDown = false;
        // Two frames let the release be seen and the second finger disappear.
        rig.Step(2);
        Assert.False(rig.Ui.IsPointerOverUi(1));
        rig.Input.PointerPosition = new Vector2(100, 400);
        rig.Step();
        Assert.True(rig.Ui.IsPointerOverUi(0)); // the hovering mouse
    }

    [Fact]
    public void Pointer_over_ui_follows_the_window_scale()
    {
        using var rig = new UiRig(new Vector2(960, 1600));
        var img = Box(rig, "Img", new Vector2(-190, 0), new Vector2(100, 100)); // canvas x 0..100 around 50
        rig.Step();
        rig.Input.PointerPosition = new Vector2(190, 800); // canvas (95, 400)
        rig.Step();
        // Taken as canvas units, 190 would lie outside the image, so this fails if the window
        // scale of 2 is ignored.
        Assert.True(rig.Ui.IsPointerOverUi(0));
        rig.Input.PointerPosition = new Vector2(210, 800); // canvas (105, 400)
        rig.Step();
        Assert.False(rig.Ui.IsPointerOverUi(0));
        _ = img;
    }

    [Fact]
    public void Events_arrive_in_order_enter_down_drag_up_click_end_exit()
    {
        using var rig = new UiRig();
        var img = Box(rig, "Pad", Vector2.Zero, new Vector2(200, 200));
        var trigger = img.SceneObject.AddComponent<UiEventTrigger>();
        var log = new List<string>();
        trigger.PointerEnter += _ => log.Add("enter");
        trigger.PointerExit += _ => log.Add("exit");
        trigger.PointerDown += _ => log.Add("down");
        trigger.PointerUp += _ => log.Add("up");
        trigger.PointerClick += _ => log.Add("click");
        trigger.BeginDrag += _ => log.Add("begin");
        trigger.Drag += e => log.Add($"drag {e.Delta.X}");
        trigger.EndDrag += _ => log.Add("end");
        rig.Step();

        rig.Press(new Vector2(240, 400));
        // These 5 pixels do not start a drag. The next move starts it and reports 260 - 245 = 15,
        // the distance from the previous position and not from the press.
        rig.MoveTo(new Vector2(245, 400)); // under the threshold
        rig.MoveTo(new Vector2(260, 400));
        rig.MoveTo(new Vector2(270, 400));
        rig.Release();
        rig.MoveTo(new Vector2(10, 10));
        // Up comes before click, and click before the end of the drag. Releasing over the pressed
        // object clicks even after a drag, and exit waits until the pointer moves away.
        Assert.Equal(new[] { "enter", "down", "begin", "drag 15", "drag 10", "up", "click", "end", "exit" }, log);
    }

    [Fact]
    public void Button_clicks_on_release_inside_only()
    {
        using var rig = new UiRig();
        var button = UiFactory.CreateButton(rig.Root, "Play", "Play");
        int clicks = 0;
        button.Clicked += () => clicks++;
        rig.Step();
        var centre = rig.CenterOf(button.GetComponent<UiRect>()!);

        rig.Tap(centre);
        Assert.Equal(1, clicks);

        // Leaving before the release cancels the click, so the count stays at 1.
        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(300, 0));
        rig.Release();
        Assert.Equal(1, clicks);

        // Sliding off and back on before releasing still counts.
        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(300, 0));
        rig.MoveTo(centre + new Vector2(20, 0));
        rig.Release();
        Assert.Equal(2, clicks);

        // Pressed outside, released inside: no click.
        rig.Press(new Vector2(5, 5));
        rig.MoveTo(centre);
        rig.Release();
        Assert.Equal(2, clicks);

        // A disabled button takes the tap without raising Clicked, so the count stays at 2.
        button.Interactable = false;
        rig.Tap(centre);
        Assert.Equal(2, clicks);
        Assert.True(rig.Ui.IsPointerOverUi(0)); // a disabled button still blocks the 3D scene
    }

    [Fact]
    public void A_press_and_release_within_one_frame_clicks_once()
    {
        using var rig = new UiRig();
        var button = UiFactory.CreateButton(rig.Root, "Play", "Play");
        int clicks = 0;
        button.Clicked += () => clicks++;
        rig.Step();
        var centre = rig.CenterOf(button.GetComponent<UiRect>()!);

        // The press and the release both happen before the next frame. Input spreads them over
        // two: the first Step reports the press, the second the release and the click.
        rig.Input.TapWithinFrame(centre);
        rig.Step();
        Assert.True(rig.Loop.Input.MousePressed);
        Assert.Equal(TouchPhase.Began, rig.Loop.Input.GetTouch(0).Phase);
        rig.Step();
        Assert.True(rig.Loop.Input.MouseReleased);
        Assert.Equal(TouchPhase.Ended, rig.Loop.Input.GetTouch(0).Phase);
        Assert.Equal(1, clicks);
        // Further empty frames must neither repeat the click nor leave a touch behind.
        rig.Step(3);
        Assert.Equal(1, clicks);
        Assert.Equal(0, rig.Loop.Input.TouchCount);

        // Two quick taps in successive frames are two clicks; a quick tap beside the button is none.
        rig.Input.TapWithinFrame(centre);
        rig.Step();
        // The second tap arrives while the release of the first is still to be reported. Neither
        // may be lost, so the count goes from 1 to 3, and the tap at (5, 5) adds nothing.
        rig.Input.TapWithinFrame(centre);
        rig.Step(3);
        rig.Input.TapWithinFrame(new Vector2(5, 5));
        rig.Step(2);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Button_tints_follow_hover_press_and_disabled()
    {
        using var rig = new UiRig();
        var button = UiFactory.CreateButton(rig.Root, "B", "B");
        var graphic = button.TargetGraphic!;
        rig.Step();
        var centre = rig.CenterOf(button.GetComponent<UiRect>()!);
        Assert.Equal(button.Tints.Normal, graphic.StateTint);
        rig.MoveTo(centre); // hovering label child still hovers the button
        Assert.Equal(button.Tints.Hover, graphic.StateTint);
        rig.Press(centre);
        Assert.Equal(button.Tints.Pressed, graphic.StateTint);
        // The pointer is still over the button after the release, so the tint returns to Hover and
        // not to Normal.
        rig.Release();
        Assert.Equal(button.Tints.Hover, graphic.StateTint);
        button.Interactable = false;
        // No frame runs in between, so changing Interactable has to update the tint by itself,
        // even under a hovering pointer.
        Assert.Equal(button.Tints.Disabled, graphic.StateTint);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_frame_goes_on()
    {
        using var rig = new UiRig();
        var button = UiFactory.CreateButton(rig.Root, "B", "B");
        var lines = new List<string>();
        rig.Loop.Log.Subscribe((_, m) => lines.Add(m));
        bool second = false;
        button.Clicked += () => throw new InvalidOperationException("boom");
        rig.Step();
        // The handler throws during this tap. If the exception escaped the UI, the test would end
        // here instead of finding the log line.
        rig.Tap(rig.CenterOf(button.GetComponent<UiRect>()!));
        Assert.Contains(lines, l => l.Contains("click handler failed") && l.Contains("boom"));
        button.Clicked += () => second = true;
        Assert.False(second);
    }
}
