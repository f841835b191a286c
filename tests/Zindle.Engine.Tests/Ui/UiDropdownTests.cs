/*
 * Checks the dropdown as a user meets it: opening, picking, closing, scrolling and the direction
 * in which the list opens. Make builds a rig with one dropdown and records each ValueChanged in a
 * list, so tests can tell a real pick from a silent change. Taps go through the simulated input of
 * the rig, and Item finds a row in the open list by its name. The list lives on its own canvas,
 * reached through ListObject, with a blocker that catches clicks outside.
 */
using System.Numerics;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class UiDropdownTests
{
    private static (UiRig Rig, UiDropdown Dropdown, List<int> Events) Make(int options, Vector2? position = null)
    {
        var rig = new UiRig();
        var dd = UiFactory.CreateDropdown(rig.Root, "Language", Enumerable.Range(0, options).Select(i => "Option " + i));
        // The default offset puts the field above the middle of the screen, which leaves room for
        // the list below it.
        dd.GetComponent<UiRect>()!.AnchoredPosition = position ?? new Vector2(0, 200);
        var events = new List<int>();
        dd.ValueChanged += events.Add;
        // One frame runs so that the rectangles are laid out before a test aims at them.
        rig.Step();
        return (rig, dd, events);
    }

    /// <summary>
    /// Call this only after the dropdown has been opened, since the rows are found under its list
    /// object.
    /// </summary>
    private static UiRect Item(UiDropdown dd, int index) =>
        dd.ListObject!.Transform.FindDeep("Item " + index)!.SceneObject.GetComponent<UiRect>()!;

    [Fact]
    public void Click_opens_a_list_over_everything_and_picking_a_row_sets_the_value_and_closes()
    {
        var (rig, dd, events) = Make(5);
        using var _ = rig;
        var cover = UiFactory.CreateCanvas(rig.Loop, "Hud", sortOrder: 50);
        rig.Step();
        Assert.Equal("Option 0", dd.CaptionText!.Text);

        rig.Tap(rig.CenterOf(dd.GetComponent<UiRect>()!));
        Assert.True(dd.IsExpanded);
        var listCanvas = dd.ListObject!.GetComponent<Canvas>()!;
        Assert.True(listCanvas.SortOrder > cover.SortOrder);

        // The list opens below the field, as wide as it.
        var field = dd.GetComponent<UiRect>()!.Rect;
        var row2 = Item(dd, 2);
        // Canvas y points up, so a row whose top is less than the field's bottom edge lies below
        // the field.
        Assert.True(row2.Rect.YMax < field.Y);
        // The row itself must be hit, which shows that neither the other canvas nor the blocker
        // covers it.
        Assert.Same(row2.SceneObject.GetComponent<UiImage>(), rig.Ui.Raycast(rig.CenterOf(row2)));

        rig.Tap(rig.CenterOf(row2));
        Assert.Equal(2, dd.Value);
        Assert.Equal(new[] { 2 }, events);
        Assert.Equal("Option 2", dd.CaptionText.Text);
        Assert.False(dd.IsExpanded);
        // The list's canvas is looked for only after another frame, while IsExpanded turns false
        // at once.
        rig.Step();
        Assert.DoesNotContain(rig.Ui.Canvases, c => c == listCanvas);
    }

    [Fact]
    public void Click_outside_closes_without_change_and_a_click_on_the_field_toggles()
    {
        var (rig, dd, events) = Make(5);
        using var _ = rig;
        var centre = rig.CenterOf(dd.GetComponent<UiRect>()!);
        rig.Tap(centre);
        Assert.True(dd.IsExpanded);
        Assert.True(rig.Ui.IsPointerOverUi(0)); // the blocker covers the screen while open
        rig.Tap(new Vector2(470, 790));
        Assert.False(dd.IsExpanded);
        rig.Tap(centre);
        Assert.True(dd.IsExpanded);
        rig.Tap(centre); // the blocker is over the field: this closes the list
        Assert.False(dd.IsExpanded);
        Assert.Empty(events);
    }

    [Fact]
    public void Setting_the_value_raises_the_event_only_on_change_and_clamps()
    {
        var (rig, dd, events) = Make(3);
        using var _ = rig;
        // The value starts at 0, so this assignment is silent. Then 1 raises an event, the second
        // 1 does not, and 7 is clamped to the last index, 2, and raises one. SetValueWithoutNotify
        // adds none, which leaves 1 and 2.
        dd.Value = 0;
        dd.Value = 1;
        dd.Value = 1;
        dd.Value = 7;
        dd.SetValueWithoutNotify(0);
        Assert.Equal(new[] { 1, 2 }, events);
        Assert.Equal("Option 0", dd.CaptionText!.Text);
        dd.ClearOptions();
        Assert.Equal("", dd.CaptionText.Text);
        dd.AddOptions(new[] { "English", " Amharic" });
        // The value is 0 at this point, so the first of the new options becomes the caption
        // without a further assignment.
        Assert.Equal("English", dd.CaptionText.Text);
    }

    [Fact]
    public void A_long_list_scrolls_to_the_chosen_row_and_by_wheel()
    {
        var (rig, dd, events) = Make(74);
        using var _ = rig;
        // Chosen without an event, so that the events list stays empty until the tap at the end.
        dd.SetValueWithoutNotify(40);
        rig.Tap(rig.CenterOf(dd.GetComponent<UiRect>()!));
        var scroll = dd.ListScrollView!;
        Assert.True(scroll.MaxOffset > 0);
        var viewport = scroll.GetComponent<UiRect>()!.Rect;
        var chosen = Item(dd, 40).Rect;
        Assert.True(viewport.Contains(chosen.Center), $"{chosen} in {viewport}");

        float before = scroll.ScrollOffset;
        rig.Input.PointerPosition = rig.Screen(viewport.Center);
        // A negative wheel value moves towards later rows: -2 raises the offset by two wheel
        // steps.
        rig.Input.Wheel = -2f;
        rig.Step();
        Assert.Equal(before + 2 * scroll.WheelStep, scroll.ScrollOffset, 3);

        // Drag the list, then tap a row: only the tap picks.
        var c = rig.Screen(viewport.Center);
        rig.Press(c);
        rig.MoveTo(c + new Vector2(0, 60));
        rig.Release();
        Assert.Empty(events);
        Assert.True(dd.IsExpanded);
        // The drag may have moved the rows, so the index is read from whatever row now lies under
        // the point, not worked out beforehand.
        var hit = rig.Ui.Raycast(c)!.SceneObject.Name;
        int index = int.Parse(hit.Replace("Item ", ""));
        rig.Tap(c);
        Assert.Equal(new[] { index }, events);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_upwards_and_hiding_it_closes_the_list()
    {
        var (rig, dd, _) = Make(4, new Vector2(0, -360));
        using var r = rig;
        rig.Tap(rig.CenterOf(dd.GetComponent<UiRect>()!));
        var field = dd.GetComponent<UiRect>()!.Rect;
        // Row 3 is the last of the four, and its lower edge must clear the top of the field.
        Assert.True(Item(dd, 3).Rect.Y > field.YMax);
        // Kept before hiding, so that the same object can be checked after the dropdown has
        // closed.
        var list = dd.ListObject!;
        dd.SceneObject.SetActive(false);
        Assert.False(dd.IsExpanded);
        Assert.False(list.ActiveSelf);
    }
}
