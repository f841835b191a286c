/*
 * Checks what the UI sends to a painter: rectangles, order, clipping, text layout and partial
 * fills. A typical test builds widgets on a UiRig with UiFactory, calls rig.Ui.Draw with a
 * RecordingPainter and a window size, and asserts on the recorded lists. Layout uses a canvas 480
 * units wide with y pointing up, while the painter receives window pixels with y pointing down, so
 * expected values are scaled and flipped. Two text tests need no painter and rely on the headless
 * width estimate.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class UiDrawTests
{
    [Theory]
    [InlineData(480, 800)]
    [InlineData(960, 1600)]
    public void Rects_reach_the_painter_in_top_left_window_pixels(float w, float h)
    {
        using var rig = new UiRig(new Vector2(w, h));
        var img = UiFactory.CreateImage(rig.Root, "Img", Color.Red);
        img.RectComponent!.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(100, 50));
        var painter = new RecordingPainter();
        rig.Ui.Draw(painter, new Vector2(w, h));
        float s = w / 480f;
        var (rect, color) = Assert.Single(painter.Fills);
        // The image covers y 20 to 70 from the canvas bottom, so its top edge lies 70 units below
        // the flip line. At 480 × 800 that gives (10, 730, 100, 50), and at 960 × 1600 everything
        // doubles to (20, 1460, 200, 100).
        Assert.Equal(new Rect(10 * s, h - 70 * s, 100 * s, 50 * s), rect);
        Assert.Equal(Color.Red, color);
    }

    [Fact]
    public void Draw_order_is_sort_order_then_hierarchy_and_skips_inactive()
    {
        using var rig = new UiRig();
        // Created before the other images yet expected last, so sort order has to win over
        // creation order.
        var top = UiFactory.CreateCanvas(rig.Loop, "Top", sortOrder: 3);
        UiFactory.CreateImage(top.Transform, "C", Color.Blue);
        var a = UiFactory.CreateImage(rig.Root, "A", Color.Red);
        UiFactory.CreateImage(a.Transform, "A1", Color.Green);
        UiFactory.CreateImage(rig.Root, "Hidden", Color.Black).SceneObject.SetActive(false);
        var painter = new RecordingPainter();
        rig.Ui.Draw(painter, new Vector2(480, 800));
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, painter.Fills.Select(f => f.Color));
    }

    [Fact]
    public void Clipping_parents_push_one_clip_for_their_children()
    {
        using var rig = new UiRig();
        var scroll = UiFactory.CreateScrollView(rig.Root, "List", new Vector2(200, 100));
        UiFactory.CreateImage(scroll.Content!.Transform, "Row", Color.Red);
        UiFactory.CreateImage(rig.Root, "After", Color.Blue);
        var painter = new RecordingPainter();
        rig.Ui.Draw(painter, new Vector2(480, 800));
        var clip = Assert.Single(painter.Clips);
        // A centred 200 × 100 view on a 480 × 800 canvas starts at ((480 - 200) / 2, (800 - 100) /
        // 2) = (140, 350).
        Assert.Equal(new Rect(140, 350, 200, 100), clip);
        // StartsWith keeps the search from matching "unclip", which also contains the word.
        int push = painter.Calls.FindIndex(c => c.StartsWith("clip"));
        int pop = painter.Calls.IndexOf("unclip");
        int blue = painter.Calls.FindLastIndex(c => c.StartsWith("fill"));
        // The last fill is the image placed after the list. It must come after the clip is popped,
        // or it would be cut to the list's area.
        Assert.True(push < pop && pop < blue);
    }

    [Fact]
    public void Text_is_aligned_and_wrapped_with_the_painter_measure_in_canvas_units()
    {
        using var rig = new UiRig(new Vector2(960, 1600)); // scale 2
        // Each word is 40 units wide, and two words with their space need 90, more than the 80
        // available, so each word gets its own line.
        var text = UiFactory.CreateText(rig.Root, "T", "aaaa bbbb cccc", 20f, UiTextAlign.TopLeft, new Vector2(80, 100));
        var painter = new RecordingPainter(); // 0.5 × size per character: 10 units per character at 20
        rig.Ui.Draw(painter, new Vector2(960, 1600));
        Assert.Equal(new[] { "aaaa", "bbbb", "cccc" }, painter.Texts.Select(t => t.Text));
        var first = painter.Texts[0];
        Assert.Equal(40f, first.Size); // 20 units at scale 2
        // Rect is canvas (200, 350)-(280, 450); the first line's top-left is (200, 450), y up.
        Assert.Equal(new Vector2(400, 1600 - 900), first.Position);
        Assert.Equal(700 + 48, painter.Texts[1].Position.Y, 3); // line spacing 1.2 × 20 units × 2

        text.Alignment = UiTextAlign.Right;
        text.Text = "ab";
        // Recorded texts pile up over draws, so the first three lines must go before Single can
        // look at the new one.
        painter.Texts.Clear();
        rig.Ui.Draw(painter, new Vector2(960, 1600));
        var only = Assert.Single(painter.Texts);
        // "ab" is 20 units wide and ends at the right edge, 280, so it starts at 260, or 520
        // pixels. One 20-unit line centred on y 400 has its top at 410, or 1600 - 820 = 780
        // pixels.
        Assert.Equal(new Vector2((280 - 20) * 2, 1600 - 410 * 2), only.Position); // centred vertically
    }

    [Theory]
    // 0.55 × size per character headless; CJK and combining marks count as one character each
    [InlineData("Hello", 20f, 55f)]
    [InlineData("こんにちは", 20f, 55f)]
    [InlineData("e\u0301te\u0301", 10f, 16.5f)]
    public void Headless_text_estimate_counts_characters(string text, float size, float width) =>
        Assert.Equal(width, UiSystem.EstimateWidth(text, size), 3);

    [Fact]
    public void Best_fit_shrinks_and_long_words_break_between_characters()
    {
        // At size 20 the ten characters need 10 × 11 = 110 units. Fitting 60 takes a size of about
        // 10.9 or less, which is still above the minimum of 8, so shrinking alone can solve it
        // without wrapping.
        var text = new UiText { Text = "abcdefghij", FontSize = 20f, BestFit = true, MinFontSize = 8f, Wrap = false };
        var block = text.Layout(new Rect(0, 0, 60, 30));
        Assert.True(block.X <= 60f);
        Assert.True(text.UsedFontSize < 20f && text.UsedFontSize >= 8f);

        var cjk = new UiText { Text = "ありがとうございます", FontSize = 20f };
        cjk.Layout(new Rect(0, 0, 50, 200)); // 11 units per character: 4 fit per line
        // A text without spaces offers no word break, so the ten characters split by width alone
        // into 4, 4 and 2.
        Assert.Equal(new[] { "ありがと", "うござい", "ます" }, cjk.Lines);
    }

    /// <summary>
    /// The centred bar spans x 140 to 340, and a quarter of its 200 units is 50. Filling from the
    /// left keeps 140 to 190, and from the right 290 to 340.
    /// </summary>
    [Theory]
    [InlineData(UiFillOrigin.Left, 0.25f, 140, 350, 50, 100)]
    [InlineData(UiFillOrigin.Right, 0.25f, 290, 350, 50, 100)]
    public void Horizontal_fill_draws_part_of_the_rect(UiFillOrigin origin, float amount, float x, float y, float w, float h)
    {
        using var rig = new UiRig();
        var img = UiFactory.CreateImage(rig.Root, "Bar", Color.Red, null, new Vector2(200, 100));
        img.FillMethod = UiFillMethod.Horizontal;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var painter = new RecordingPainter();
        rig.Ui.Draw(painter, new Vector2(480, 800));
        Assert.Equal(new Rect(x, y, w, h), Assert.Single(painter.Fills).Rect);
    }

    [Fact]
    public void Vertical_fill_of_a_sprite_keeps_the_bottom_of_rect_and_texture()
    {
        using var rig = new UiRig();
        var img = UiFactory.CreateImage(rig.Root, "Bar", Color.White, new UiSprite("loading"), new Vector2(100, 200));
        img.FillMethod = UiFillMethod.Vertical;
        img.FillOrigin = UiFillOrigin.Bottom;
        img.FillAmount = 0.5f;
        var painter = new RecordingPainter();
        rig.Ui.Draw(painter, new Vector2(480, 800));
        var (rect, uv) = Assert.Single(painter.TextureDraws);
        // The full image covers y 300 to 500 in the window, where y points down, so its bottom
        // half starts at 400.
        Assert.Equal(new Rect(190, 400, 100, 100), rect);
        // The texture is cut by the same share as the rectangle. Its v coordinate also runs
        // downwards, so the lower half starts at 0.5, and the picture is revealed and not
        // squeezed.
        Assert.Equal(new Rect(0, 0.5f, 1, 0.5f), uv);
    }

    [Fact]
    public void Radial_fill_fans_clockwise_from_the_top()
    {
        using var rig = new UiRig();
        var img = UiFactory.CreateImage(rig.Root, "Timer", Color.Red, null, new Vector2(100, 100));
        img.CornerRadius = 999f;
        img.FillMethod = UiFillMethod.Radial360;
        img.FillOrigin = UiFillOrigin.Top;
        img.FillAmount = 0.25f;
        var painter = new RecordingPainter();
        rig.Ui.Draw(painter, new Vector2(480, 800));
        var fan = Assert.Single(painter.Fans);
        var centre = new Vector2(240, 400);
        // The fan starts with its centre, followed by the rim points in sweep order, so fan[1] and
        // fan[^1] are the two ends of the arc.
        Assert.Equal(centre, fan[0]);
        AssertNear(centre + new Vector2(0, -50), fan[1]);  // straight up on screen
        AssertNear(centre + new Vector2(50, 0), fan[^1]);  // a quarter turn clockwise: right
        img.FillAmount = 0f;
        painter.Fans.Clear();
        rig.Ui.Draw(painter, new Vector2(480, 800));
        // An amount of zero must send no fan at all, not one with an empty arc.
        Assert.Empty(painter.Fans);
    }

    [Fact]
    public void Preserve_aspect_fits_the_texture_inside_the_rect()
    {
        using var rig = new UiRig();
        var img = UiFactory.CreateImage(rig.Root, "Logo", Color.White, new UiSprite("logo"), new Vector2(200, 100));
        img.PreserveAspect = true;
        var painter = new RecordingPainter();
        // Fitting needs the texture's own size, which the layout asks the painter for.
        painter.Textures["logo"] = new Vector2(50, 50);
        rig.Ui.Draw(painter, new Vector2(480, 800));
        // The limiting side is the height: min(200 / 50, 100 / 50) = 2, so the square logo becomes
        // 100 × 100 and is centred at x 190.
        Assert.Equal(new Rect(190, 350, 100, 100), Assert.Single(painter.TextureDraws).Rect);
    }

    [Fact]
    public void Themed_widgets_draw_without_errors()
    {
        using var rig = new UiRig();
        var lines = new List<string>();
        // UI failures can be logged without being thrown, so the test collects log lines and
        // demands that there are none.
        rig.Loop.Log.Subscribe((_, m) => lines.Add(m));
        var panel = UiFactory.CreatePanel(rig.Root, "Panel");
        UiFactory.CreateButton(panel.Transform, "B", "Play");
        UiFactory.CreateToggle(panel.Transform, "T", "Echo").IsOn = true;
        UiFactory.CreateSlider(panel.Transform, "S", 0, 1, 0.3f);
        UiFactory.CreateDropdown(panel.Transform, "D", new[] { "English", "日本語", "العربية" });
        UiFactory.CreateJoystick(rig.Root, "J");
        UiFactory.CreateProgressBar(rig.Root, "P").FillAmount = 0.6f;
        var painter = new RecordingPainter();
        rig.Step();
        rig.Ui.Draw(painter, new Vector2(480, 800));
        Assert.Empty(lines);
        Assert.Contains("text Play", painter.Calls);
        Assert.Contains("text English", painter.Calls);
        Assert.Contains(painter.Calls, c => c.StartsWith("stroke"));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Two decimals leave room for the rounding of sines and cosines in the rim points.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
