/*
 * Checks that the line breaks of a text are reused from draw to draw and worked out again when the
 * font metrics, the rectangle, the font size or the string changes. The painter gives each
 * character the same width, so the breaks can be calculated by hand, and it counts measurements,
 * so a steady count shows reuse. Drawn performs one draw and returns its lines in order.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class UiTextLayoutCacheTests
{
    /// <summary>Forwards to a <see cref="RecordingPainter"/>, with a character width and metrics version the test sets.</summary>
    private sealed class AdjustablePainter : IUiPainter
    {
        public RecordingPainter Inner { get; } = new();
        public float CharWidth { get; set; } = 0.5f;
        /// <summary>
        /// Signals that earlier measurements are stale; a test that changes CharWidth raises this
        /// with it.
        /// </summary>
        public int TextMetricsVersion { get; set; }
        public int Measures { get; private set; }

        /// <summary>
        /// Spaces count like letters: at size 20 and width 0.5, "aaaa" is 4 * 0.5 * 20 = 40 wide.
        /// </summary>
        public Vector2 MeasureText(string text, float size)
        {
            Measures++;
            return new Vector2(text.Length * CharWidth * size, size);
        }

        public void FillRoundedRect(Rect rect, float radius, Color color) => Inner.FillRoundedRect(rect, radius, color);
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Inner.StrokeRoundedRect(rect, radius, thickness, color);
        public void FillCircle(Vector2 center, float radius, Color color) => Inner.FillCircle(center, radius, color);
        public void DrawTexture(UiSprite sprite, Rect rect, Color tint, Rect uv) => Inner.DrawTexture(sprite, rect, tint, uv);
        public void FillFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, UiSprite? sprite, Color color) => Inner.FillFan(points, uvs, sprite, color);
        public void DrawText(string text, Vector2 position, float size, Color color) => Inner.DrawText(text, position, size, color);
        public Vector2 TextureSize(string textureKey) => Inner.TextureSize(textureKey);
        public void PushClip(Rect rect) => Inner.PushClip(rect);
        public void PopClip() => Inner.PopClip();
    }

    /// <summary>
    /// Clears the recorded texts first, so the result holds this draw alone. It runs no frame, so a
    /// change made just before must show up through Draw itself.
    /// </summary>
    private static string[] Drawn(UiRig rig, AdjustablePainter painter)
    {
        painter.Inner.Texts.Clear();
        rig.Ui.Draw(painter, new Vector2(480, 800));
        return painter.Inner.Texts.Select(t => t.Text).ToArray();
    }

    [Fact]
    public void A_steady_text_is_laid_out_once_and_again_when_the_font_metrics_change()
    {
        using var rig = new UiRig();
        UiFactory.CreateText(rig.Root, "T", "aaaa bbbb", 20f, UiTextAlign.Center, new Vector2(80, 100));
        var painter = new AdjustablePainter(); // 10 units per character: "aaaa bbbb" is 90 wide
        Assert.Equal(new[] { "aaaa", "bbbb" }, Drawn(rig, painter));
        // How many measurements the first draw takes is left open; the test requires that the
        // second adds none.
        int measured = painter.Measures;
        Assert.Equal(new[] { "aaaa", "bbbb" }, Drawn(rig, painter));
        Assert.Equal(measured, painter.Measures);

        painter.CharWidth = 0.2f; // glyphs arrived: narrower, one line fits
        painter.TextMetricsVersion++;
        // At 0.2 * 20 = 4 units per character the whole text is 36 wide and fits into 80.
        Assert.Equal(new[] { "aaaa bbbb" }, Drawn(rig, painter));
    }

    [Fact]
    public void Changing_the_text_size_or_rectangle_lays_the_text_out_again()
    {
        using var rig = new UiRig();
        var text = UiFactory.CreateText(rig.Root, "T", "aaaa bbbb", 20f, UiTextAlign.Center, new Vector2(80, 100));
        var painter = new AdjustablePainter();
        Assert.Equal(new[] { "aaaa", "bbbb" }, Drawn(rig, painter));

        text.RectComponent!.SizeDelta = new Vector2(200, 100);
        // The text is still 90 wide, which now fits into 200.
        Assert.Equal(new[] { "aaaa bbbb" }, Drawn(rig, painter));

        text.FontSize = 50f; // 25 units per character: each word is 100 wide, both with the space 225
        Assert.Equal(new[] { "aaaa", "bbbb" }, Drawn(rig, painter));

        text.Text = "cc dd eee";
        // Still 25 units per character: "cc dd" is 125 wide and fits into 200, while the full
        // string would need 225.
        Assert.Equal(new[] { "cc dd", "eee" }, Drawn(rig, painter));
    }
}
