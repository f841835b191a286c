/*
 * Exercises toggles, sliders, joysticks and scroll views through scripted pointer input that is
 * stepped through the loop, then checks their state and the events they raised. Positions are
 * window pixels, which equal canvas units in the default 480 x 800 window; one joystick test uses
 * scale 2 to tell the two apart. A widget needs a Step after it is created before its rectangle
 * can be aimed at. Where events are logged, the whole sequence is compared, so an extra or
 * misordered event fails too.
 */
using System.Numerics;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class UiWidgetTests
{
    [Fact]
    public void Toggle_group_keeps_one_toggle_on_and_reports_changes()
    {
        using var rig = new UiRig();
        var group = rig.Root.SceneObject.AddComponent<UiToggleGroup>();
        var toggles = new UiToggle[10];
        var log = new List<string>();
        for (int i = 0; i < toggles.Length; i++)
        {
            var t = UiFactory.CreateToggle(rig.Root, "Preset" + i, "Preset " + i, group);
            // Rows sit 50 apart, from 300 down to -150 around the centre, so that a tap lands on
            // the intended toggle.
            t.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 300 - i * 50);
            // The lambdas would share the loop variable i and log 10 for each toggle; the copy
            // gives each handler its own index.
            int k = i;
            t.ValueChanged += on => log.Add($"{k}:{on}");
            toggles[i] = t;
        }
        toggles[0].IsOn = true;
        rig.Step();
        Assert.Equal(new[] { "0:True" }, log);
        log.Clear();

        rig.Tap(rig.CenterOf(toggles[3].GetComponent<UiRect>()!));
        // The toggle that loses its place reports first, then the new one.
        Assert.Equal(new[] { "0:False", "3:True" }, log);
        Assert.Same(toggles[3], group.ActiveToggle);
        Assert.Single(toggles, t => t.IsOn);
        Assert.True(toggles[3].Checkmark!.Enabled);
        Assert.False(toggles[0].Checkmark!.Enabled);

        // Clicking the one that is on does not switch it off without allow-switch-off.
        log.Clear();
        rig.Tap(rig.CenterOf(toggles[3].GetComponent<UiRect>()!));
        Assert.Empty(log);
        Assert.True(toggles[3].IsOn);

        group.AllowSwitchOff = true;
        rig.Tap(rig.CenterOf(toggles[3].GetComponent<UiRect>()!));
        Assert.Equal(new[] { "3:False" }, log);
        Assert.False(group.AnyTogglesOn);

        log.Clear();
        // A silent change still counts for the group: switching on 6 afterwards turns 5 off, and
        // that change is reported.
        toggles[5].SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        toggles[6].IsOn = true;
        Assert.Equal(new[] { "5:False", "6:True" }, log);
    }

    [Fact]
    public void Toggle_without_group_flips_on_each_click()
    {
        using var rig = new UiRig();
        var t = UiFactory.CreateToggle(rig.Root, "Mute", "Mute");
        var values = new List<bool>();
        t.ValueChanged += values.Add;
        rig.Step();
        var c = rig.CenterOf(t.GetComponent<UiRect>()!);
        rig.Tap(c);
        rig.Tap(c);
        // The toggle starts off, so two taps give on, then off.
        Assert.Equal(new[] { true, false }, values);
    }

    [Fact]
    public void Slider_jumps_to_the_press_and_follows_the_drag()
    {
        using var rig = new UiRig();
        var slider = UiFactory.CreateSlider(rig.Root, "Volume", 0f, 1f, 0.5f, new Vector2(336, 36));
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        rig.Step();
        // The handle (36 wide) keeps inside the track: the value runs over x 72+18 .. 408-18 = 90..390.
        rig.Press(new Vector2(90 + 75, 400));
        // 75 of the 300 pixels of travel are 0.25, reached on the press itself, before any
        // movement.
        Assert.Equal(0.25f, slider.Value, 3);
        // The slider is 36 high around y = 400, so y = 420 lies just above it; a drag that has
        // begun goes on outside the widget.
        rig.MoveTo(new Vector2(90 + 225, 420));
        Assert.Equal(0.75f, slider.Value, 3);
        rig.MoveTo(new Vector2(1000, 400)); // beyond the end clamps
        Assert.Equal(1f, slider.Value, 3);
        rig.Release();
        // One event each for 0.25, 0.75 and 1; the release adds none.
        Assert.Equal(3, values.Count);

        // Another frame lays out the handle and the fill for the final value before their
        // rectangles are read.
        rig.Step();
        var handle = slider.HandleRect!.Rect;
        Assert.Equal(390f, handle.Center.X, 2);
        Assert.Equal(404f, slider.FillRect!.Rect.XMax, 2); // fill area inset by 4
    }

    [Fact]
    public void Slider_whole_numbers_and_range_clamp()
    {
        using var rig = new UiRig();
        var slider = UiFactory.CreateSlider(rig.Root, "Hour", 0f, 24f, 0f, new Vector2(336, 36));
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        rig.Step();
        // One whole step is 300 / 24 = 12.5 pixels of travel, so positions between steps round to
        // the nearest number.
        rig.Press(new Vector2(90 + 300 * 0.52f, 400)); // 12.48
        Assert.Equal(12f, slider.Value);
        rig.MoveTo(new Vector2(90 + 300 * 0.53f, 400)); // 12.72 -> 13
        rig.MoveTo(new Vector2(90 + 300 * 0.535f, 400)); // 12.84 -> still 13, no event
        rig.Release();
        Assert.Equal(new[] { 12f, 13f }, values);

        slider.Value = 99f;
        Assert.Equal(24f, slider.Value);
        // NaN slips through an ordinary clamp, because comparisons with it are false; the slider
        // has to turn it into 0 here.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        slider.MaxValue = 10f;
        // 12.6 lies above the lowered maximum, so the result is 10 whether it is rounded or
        // clamped first.
        slider.Value = 12.6f;
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Slider_ignores_fingers_when_not_interactable()
    {
        using var rig = new UiRig();
        var slider = UiFactory.CreateSlider(rig.Root, "S", 0f, 1f, 0.5f, new Vector2(336, 36));
        slider.Interactable = false;
        rig.Step();
        // x = 100 is on the track and would set about 0.03 if the slider reacted.
        rig.Tap(new Vector2(100, 400));
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void Joystick_outputs_the_clamped_knob_offset_and_resets_on_release()
    {
        using var rig = new UiRig(new Vector2(960, 1600)); // scale 2
        var stick = UiFactory.CreateJoystick(rig.Root, "Stick", radius: 50f);
        var log = new List<string>();
        stick.Pressed += () => log.Add("press");
        stick.Dragged += v => log.Add($"drag {v.X:0.##},{v.Y:0.##}");
        stick.Released += () => log.Add("release");
        rig.Step();
        var centre = rig.CenterOf(stick.GetComponent<UiRect>()!); // (480, 800) px
        // Pressing off centre shows that the knob offset is measured from the press point: 50
        // pixels to the right give exactly (0.5, 0), with nothing added for the 10 pixels between
        // centre and press.
        var press = centre + new Vector2(10, 10);
        rig.Press(press);
        Assert.True(stick.IsHeld);
        rig.MoveTo(press + new Vector2(50, 0)); // 25 canvas units right
        Assert.Equal(new Vector2(0.5f, 0f), stick.Value);
        Assert.Equal(new Vector2(25, 0), stick.Knob!.AnchoredPosition);
        rig.MoveTo(press + new Vector2(0, -400)); // 200 units down: clamped to the radius
        Assert.Equal(new Vector2(0f, -1f), stick.Value);
        Assert.Equal(50f, stick.Knob.AnchoredPosition.Length(), 3);
        // 300 pixels are 150 canvas units on each axis. The offset is shortened along its
        // direction to the radius, giving about 0.71 on both axes, rather than being clamped per
        // axis to (1, 1).
        rig.MoveTo(press + new Vector2(300, 300)); // diagonal, length 1
        Assert.Equal(1f, stick.Value.Length(), 3);
        Assert.Equal(stick.Value.X, stick.Value.Y, 4);
        rig.Release();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
        // The press logs no drag, and the return of the knob to zero is reported as a release
        // without a final drag.
        Assert.Equal(new[] { "press", "drag 0.5,0", "drag 0,-1", "drag 0.71,0.71", "release" }, log);
    }

    [Fact]
    public void Joystick_ignores_presses_outside_and_resets_when_hidden()
    {
        using var rig = new UiRig();
        var stick = UiFactory.CreateJoystick(rig.Root, "Stick");
        int released = 0;
        stick.Released += () => released++;
        rig.Step();
        rig.Press(new Vector2(5, 5));
        Assert.False(stick.IsHeld);
        rig.Release();
        var c = rig.CenterOf(stick.GetComponent<UiRect>()!);
        rig.Press(c);
        rig.MoveTo(c + new Vector2(30, 0));
        // Hiding a held stick acts as a release at once, without a frame; lifting the finger later
        // must not raise the event a second time.
        stick.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(1, released);
        rig.Release();
        Assert.Equal(1, released);
    }

    [Fact]
    public void Scroll_view_scrolls_by_drag_and_wheel_within_its_content()
    {
        using var rig = new UiRig();
        var scroll = UiFactory.CreateScrollView(rig.Root, "List", new Vector2(300, 200));
        // The content is 500 high in a view of 200, which leaves 300 to scroll.
        scroll.Content!.SizeDelta = new Vector2(0, 500);
        var row = UiFactory.CreateButton(scroll.Content.Transform, "Row", "Row", null, new Vector2(200, 40));
        row.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(200, 40));
        int clicks = 0;
        row.Clicked += () => clicks++;
        rig.Step();
        Assert.Equal(300f, scroll.MaxOffset);
        var c = rig.CenterOf(scroll.GetComponent<UiRect>()!);

        // The pointer is put over the view first, so that the wheel is aimed at the list.
        rig.Input.PointerPosition = c;
        rig.Input.Wheel = -1f; // towards the user: down the list
        rig.Step();
        // One wheel step moves 40 units; three steps back would pass the top, so the offset below
        // stops at 0.
        Assert.Equal(40f, scroll.ScrollOffset);
        rig.Input.Wheel = 3f;
        rig.Step();
        Assert.Equal(0f, scroll.ScrollOffset);

        // Dragging that starts on a row scrolls and does not click the row.
        var rowCentre = rig.CenterOf(row.GetComponent<UiRect>()!);
        rig.Press(rowCentre);
        Assert.Equal("Row", rig.Ui.Raycast(rowCentre)?.Name);
        Assert.True(row.IsPressed);
        rig.MoveTo(rowCentre + new Vector2(0, 30));
        // By now the movement counts as a scroll, and the row gives up its press although the
        // finger is still down.
        rig.MoveTo(rowCentre + new Vector2(0, 90));
        Assert.True(scroll.IsDragging);
        Assert.False(row.IsPressed);
        // Coming back close to the start does not bring the click back. The offset follows the
        // whole distance from the press, 10 units, with no drag threshold taken off.
        rig.MoveTo(rowCentre + new Vector2(0, 10));
        rig.Release();
        Assert.Equal(0, clicks);
        Assert.Equal(10f, scroll.ScrollOffset, 3);
        // The content rectangle takes up the new offset in the next layout; its top then lies 10
        // units above the top of the view.
        rig.Step();
        Assert.Equal(scroll.GetComponent<UiRect>()!.Rect.YMax + 10f, scroll.Content.Rect.YMax, 3);

        rig.Press(rig.CenterOf(scroll.GetComponent<UiRect>()!));
        // Far more than the 300 units available, so the offset ends at the maximum.
        rig.MoveTo(rig.CenterOf(scroll.GetComponent<UiRect>()!) + new Vector2(0, 2000));
        rig.Release();
        Assert.Equal(300f, scroll.ScrollOffset);
    }
}
