using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// The 2D drawing surface the UI paints on, implemented by the window renderer. Every coordinate is in
/// <b>window pixels with the origin at the top-left and y growing downwards</b> (the usual screen convention);
/// <see cref="UiSystem.Draw"/> converts from canvas space. Colours are straight (not premultiplied) alpha and are
/// alpha-blended. Calls come on the main thread, between the 3D pass and the overlay pass, in back-to-front order.
/// </summary>
public interface IUiPainter
{
    /// <summary>Fills a rectangle whose corners are rounded with <paramref name="radius"/> pixels (0 = square).</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    /// <summary>Draws the outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, inside the rectangle.</summary>
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);

    /// <summary>Fills a circle.</summary>
    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>
    /// Draws the <paramref name="uv"/> region (0..1, top-left origin) of the sprite's texture stretched over
    /// <paramref name="rect"/>, multiplied by <paramref name="tint"/>. An unknown texture key draws nothing.
    /// </summary>
    void DrawTexture(UiSprite sprite, Rect rect, Color tint, Rect uv);

    /// <summary>
    /// Fills a triangle fan: triangles (p0, p[i], p[i+1]). With a sprite, each point samples the texture at the
    /// matching entry of <paramref name="uvs"/> (0..1, top-left origin) multiplied by <paramref name="color"/>;
    /// without one (null) the fan is a solid colour and <paramref name="uvs"/> may be empty. Used for radial fills.
    /// </summary>
    void FillFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, UiSprite? sprite, Color color);

    /// <summary>
    /// Draws one line of text (no line breaks; the UI wraps and aligns) with its top-left at
    /// <paramref name="position"/>; <paramref name="size"/> is the font size in pixels (the line's height).
    /// The font must cover any Unicode script the game shows (Latin, Cyrillic, CJK, Arabic, Devanagari…).
    /// </summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>The width and height in pixels of one line of text at <paramref name="size"/>.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>
    /// Changes whenever <see cref="MeasureText"/> may answer differently for the same text (a font gained glyphs), so
    /// text laid out earlier is laid out again. A painter whose widths never change keeps 0.
    /// </summary>
    int TextMetricsVersion => 0;

    /// <summary>Pixel size of a texture, or zero when the key is unknown (used to preserve aspect).</summary>
    Vector2 TextureSize(string textureKey);

    /// <summary>
    /// Restricts drawing to <paramref name="rect"/> until the matching <see cref="PopClip"/>. The UI passes a rectangle
    /// already intersected with the enclosing clip, so the painter only needs to apply it.
    /// </summary>
    void PushClip(Rect rect);

    /// <summary>Restores the clip that was in effect before the matching <see cref="PushClip"/> (none at the bottom).</summary>
    void PopClip();
}
