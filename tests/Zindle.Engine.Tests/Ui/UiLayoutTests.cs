/*
 * Checks the rectangles the UI layout computes for canvases, anchored rects and safe areas, and
 * what a raycast hits. Each test builds a UiRig for some window size, sets up rects under its
 * root, and calls Step to have the layout worked out again before reading results. Rects are in
 * canvas units with the origin at the bottom left, while window sizes and safe areas are in
 * pixels; the canvas scale links the two, from a reference of 480 x 800, or 800 x 480 in
 * landscape.
 */
using System.Numerics;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// Scale is window width / 480 in portrait and height / 480 in landscape, and the canvas is the
    /// window divided by it. For 240 x 300 that is 0.5 and 480 x 600; for 1280 x 720 in landscape
    /// it is 1.5 and 853.333 x 480.
    /// </summary>
    [Theory]
    // window, landscape, expected scale, expected canvas size
    [InlineData(480, 800, false, 1f, 480, 800)]
    [InlineData(960, 1600, false, 2f, 480, 800)]
    [InlineData(480, 1000, false, 1f, 480, 1000)]
    [InlineData(240, 300, false, 0.5f, 480, 600)]
    [InlineData(800, 480, true, 1f, 800, 480)]
    [InlineData(1600, 960, true, 2f, 800, 480)]
    [InlineData(1000, 480, true, 1f, 1000, 480)]
    [InlineData(1280, 720, true, 1.5f, 853.333f, 480)]
    public void Canvas_scales_to_the_window_by_width_in_portrait_and_height_in_landscape(
        float w, float h, bool landscape, float scale, float cw, float ch)
    {
        using var rig = new UiRig(new Vector2(w, h), landscape);
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 3);
        Assert.Equal(cw, rig.Canvas.Size.X, 2);
        Assert.Equal(ch, rig.Canvas.Size.Y, 2);
    }

    [Fact]
    public void Match_blends_width_and_height_in_log_space()
    {
        using var rig = new UiRig(new Vector2(960, 800));
        rig.Canvas.MatchWidthOrHeight = 0.5f; // width ratio 2, height ratio 1
        // The scale is worked out during a step, so the new match value has no effect before this.
        // Halfway in log space gives 2^0.5 * 1^0.5 = 1.414, where a plain average would give 1.5.
        rig.Step();
        Assert.Equal(MathF.Sqrt(2f), rig.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(480, 800, false)]
    [InlineData(960, 1600, false)]
    [InlineData(480, 1000, false)]
    [InlineData(800, 480, true)]
    [InlineData(1280, 720, true)]
    public void Anchors_pivot_and_offsets_place_rects_relative_to_the_canvas(float w, float h, bool landscape)
    {
        using var rig = new UiRig(new Vector2(w, h), landscape);
        // Expectations are written in terms of this size, so the same formulas hold for each
        // window.
        var size = rig.Canvas.Size;
        // Set takes the two anchors, the pivot, the offset and the size. With all three points in
        // the top right corner, the left edge is width - 10 - 100 and the bottom edge height - 20
        // - 50.
        var topRight = UiFactory.CreateRect(rig.Root, "TopRight")
            .Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -20), new Vector2(100, 50));
        var stretched = UiFactory.CreateRect(rig.Root, "Stretched").Stretch(15);
        // Its anchors span the full width, so the -40 is added to that width rather than being a
        // width itself: width - 40, centred, starting at 20.
        var bottomBar = UiFactory.CreateRect(rig.Root, "BottomBar")
            .Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(-40, 60));
        // Keeps its default anchors at the canvas centre. The pivot at (0, 0) makes the offset
        // place the lower left corner, not the middle.
        var centred = UiFactory.CreateRect(rig.Root, "Centred");
        centred.AnchoredPosition = new Vector2(30, -40);
        centred.SizeDelta = new Vector2(80, 20);
        centred.Pivot = new Vector2(0, 0);
        rig.Step();

        Assert.Equal(Round(new Rect(size.X - 110, size.Y - 70, 100, 50)), Round(topRight.Rect));
        Assert.Equal(Round(new Rect(15, 15, size.X - 30, size.Y - 30)), Round(stretched.Rect));
        Assert.Equal(Round(new Rect(20, 5, size.X - 40, 60)), Round(bottomBar.Rect));
        Assert.Equal(Round(new Rect(size.X / 2 + 30, size.Y / 2 - 40, 80, 20)), Round(centred.Rect));
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_skip_objects_without_a_rect()
    {
        using var rig = new UiRig();
        var panel = UiFactory.CreateRect(rig.Root, "Panel")
            .Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 200), new Vector2(200, 100));
        // A plain object has no rect of its own, so the child below it is laid out against the
        // panel.
        var plain = rig.Loop.CreateObject("Group", panel.Transform);
        // The anchors cover the panel's right half, 100 x 100 starting at (200, 200). Taking 10
        // off each dimension around the centre leaves 90 x 90 at (205, 205).
        var child = UiFactory.CreateRect(plain.Transform, "Child")
            .Set(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(-10, -10));
        rig.Step();
        Assert.Equal(new Rect(205, 205, 90, 90), Round(child.Rect));
    }

    [Fact]
    public void Negative_sizes_collapse_to_zero()
    {
        using var rig = new UiRig();
        // Insets of 1000 take 2000 off each dimension, more than the canvas has, so the sizes
        // would be negative if they were not held at zero.
        var r = UiFactory.CreateRect(rig.Root, "R").Stretch(1000);
        rig.Step();
        Assert.Equal(0f, r.Rect.Width);
        Assert.Equal(0f, r.Rect.Height);
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(960, 1600)]
    public void Safe_area_is_the_window_by_default_and_an_override_fits_marked_rects(float w, float h)
    {
        using var rig = new UiRig(new Vector2(w, h));
        var content = UiFactory.CreateRect(rig.Root, "Content");
        content.FitToSafeArea = true;
        rig.Step();
        Assert.Equal(new Rect(0, 0, w, h), rig.Ui.SafeArea);
        Assert.Equal(new Rect(0, 0, 480, 800), Round(content.Rect));

        // A notch of 10% at the top and 5% at the bottom.
        rig.Ui.SafeAreaOverride = new Rect(0, h * 0.05f, w, h * 0.85f);
        rig.Step();
        // For 960 x 1600 the override starts at pixel 80 and is 1360 high; divided by the scale of
        // 2 that is 40 and 680, the same as in the smaller window.
        Assert.Equal(new Rect(0, 40, 480, 680), Round(content.Rect));
    }

    // Reserved strips (window pixels) shrink the safe area from its edges; strips larger than the window leave an empty
    // area at its bottom rather than a negative one, and the safe area itself still bounds them.
    [Theory]
    [InlineData(0, 0, 0, 0, 480, 800)]
    [InlineData(80, 0, 0, 0, 480, 720)]
    [InlineData(80, 80, 0, 80, 480, 640)]
    [InlineData(2000, 0, 0, 0, 480, 0)]
    [InlineData(-20, -20, 0, 0, 480, 800)]
    public void Reserved_edges_shrink_the_layout_area_of_safe_area_rects(float top, float bottom, float x, float y, float w, float h)
    {
        using var rig = new UiRig(new Vector2(480, 800));
        var content = UiFactory.CreateRect(rig.Root, "Content");
        content.FitToSafeArea = true;
        var plain = UiFactory.CreateRect(rig.Root, "Plain").Stretch();
        // The callback returns the top and bottom strips, in that order. In this window the scale
        // is 1, so pixels and canvas units match: 80 and 80 leave a height of 640 starting at 80,
        // and negative strips count as none.
        rig.Ui.ReservedEdges = _ => (top, bottom);
        rig.Step();
        Assert.Equal(new Rect(x, y, w, h), Round(content.Rect));
        // Only rects marked FitToSafeArea give way to the strips; other rects and the reported
        // SafeArea stay at the full window.
        Assert.Equal(new Rect(0, 0, 480, 800), Round(plain.Rect));
        Assert.Equal(new Rect(0, 0, 480, 800), rig.Ui.SafeArea);
    }

    [Fact]
    public void Inactive_objects_and_disabled_canvases_are_not_laid_out_or_hit()
    {
        using var rig = new UiRig();
        var img = UiFactory.CreateImage(rig.Root, "Img", UiTheme.Primary, null, new Vector2(100, 100));
        rig.Step();
        var centre = rig.CenterOf(img.RectComponent!);
        Assert.Same(img, rig.Ui.Raycast(centre));
        img.SceneObject.SetActive(false);
        // No step in between: the raycast must heed the active flag at once, not the last layout.
        Assert.Null(rig.Ui.Raycast(centre));
        img.SceneObject.SetActive(true);
        rig.Canvas.Enabled = false;
        rig.Step();
        Assert.Null(rig.Ui.Raycast(centre));
    }

    /// <summary>
    /// Scales such as 1.5 give results like 853.333, and Rect is compared exactly, so both sides
    /// are cut to two decimals first.
    /// </summary>
    private static Rect Round(Rect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
