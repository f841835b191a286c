/*
 * Draws the UI's shapes, sprites and text straight through raylib, so calls paint in the order
 * they are made. A frame runs BeginFrame, then any painting, then EndFrame; the frame number set
 * at the start goes along with each texture request. Sprites are found by key in the library and
 * turned into GPU textures by the cache, and one that cannot be resolved is skipped. Clips form a
 * stack of which only the top one is active in raylib.
 */
using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Desktop.Text;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using EngineColor = Zindle.Engine.Rendering.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>
/// The UI's painter on raylib: rounded rectangles, circles, sprites (resolved through the loop's
/// <see cref="TextureLibrary"/>), triangle fans, Unicode text and scissor clips. Window pixels, top-left origin.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter
{
    private readonly UnicodeFont _font;
    private readonly TextureLibrary _library;
    private readonly GpuTextureCache _textures;
    /// <summary>
    /// The top entry is the scissor raylib has active; an empty stack means no scissor is on.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    private long _frame;

    internal RaylibUiPainter(UnicodeFont font, TextureLibrary library, GpuTextureCache textures)
    {
        _font = font;
        _library = library;
        _textures = textures;
    }

    internal void BeginFrame(long frame)
    {
        _frame = frame;
        _clips.Clear();
    }

    /// <summary>
    /// Closes the scissor a missing PopClip would leave on, which would otherwise cut off later
    /// drawing. One call is enough at any depth, because PushClip ends the previous scissor before
    /// starting its own.
    /// </summary>
    internal void EndFrame()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    private static Raylib_cs.Color Rl(EngineColor c) => RaylibRenderer.ToRl(c);

    /// <summary>
    /// Grows with the radius between 4 and 24: radius 5 gives 3, raised to 4; radius 20 gives 12;
    /// from 40 up it stays at 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 24);

    /// <summary>
    /// Turns a pixel radius into raylib's 0..1 roundness, a share of half the shorter side. For a
    /// 100 by 40 rectangle, radius 10 gives 20 / 40 = 0.5, and 20 or more gives 1, fully round
    /// ends.
    /// </summary>
    private static float Roundness(Rect r, float radius)
    {
        float side = MathF.Min(r.Width, r.Height);
        return side <= 0 ? 0 : Math.Clamp(radius * 2f / side, 0f, 1f);
    }

    public void FillRoundedRect(Rect rect, float radius, EngineColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0) return;
        var rec = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (radius <= 0.5f) Raylib.DrawRectangleRec(rec, Rl(color));
        else Raylib.DrawRectangleRounded(rec, Roundness(rect, radius), Segments(radius), Rl(color));
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, EngineColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0 || color.A <= 0) return;
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, Rl(color));
            return;
        }
        // raylib strokes outside the shape; inset so the line stays inside the rectangle.
        var inner = rect.Inflate(-thickness);
        if (inner.Width <= 0 || inner.Height <= 0) { FillRoundedRect(rect, radius, color); return; }
        // The line lies outside the inner shape, so its inner radius plus the thickness gives back
        // the requested outer radius: 10 with a line of 2 uses 8.
        float r = MathF.Max(0f, radius - thickness);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height), Roundness(inner, r), Segments(radius), thickness, Rl(color));
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color)
    {
        if (radius <= 0 || color.A <= 0) return;
        Raylib.DrawCircleV(center, radius, Rl(color));
    }

    private Texture2D? Resolve(UiSprite? sprite)
    {
        if (sprite == null) return null;
        var tex = _library.Find(sprite.TextureKey);
        if (tex == null) return null;
        var gpu = _textures.Get(tex, _frame);
        // LoadFailed is read after Get so that a load failing during that call is noticed too.
        return tex.LoadFailed ? null : gpu;
    }

    public void DrawTexture(UiSprite sprite, Rect rect, EngineColor tint, Rect uv)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || Resolve(sprite) is not { } tex) return;
        // UVs are fractions of the texture and raylib wants texels: on a 64 by 32 texture, uv
        // (0.5, 0, 0.5, 1) becomes (32, 0, 32, 32).
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, Rl(tint));
    }

    public void FillFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, UiSprite? sprite, EngineColor color)
    {
        if (points.Length < 3 || color.A <= 0) return;
        var tex = Resolve(sprite);
        // A sprite that was asked for but is unavailable draws nothing; a null sprite means a
        // plain coloured fan.
        if (sprite != null && tex == null) return;
        bool textured = tex != null && uvs.Length >= points.Length;
        // Culling takes effect when the batch is flushed, so earlier shapes go out before it
        // changes, and the fan is flushed below before it is turned back on. Without culling,
        // points may wind either way.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textured ? tex!.Value.Id : Rlgl.GetTextureIdDefault());
        // Quads with the last corner repeated: beginning a batch in another mode than quads would drop the texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        // Each step makes the triangle 0, i, i + 1, so five points give three triangles; the
        // outline must be fully visible from its first point.
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Corner(points, uvs, 0, textured);
            Corner(points, uvs, i, textured);
            Corner(points, uvs, i + 1, textured);
            Corner(points, uvs, i + 1, textured);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The texture coordinate goes first because rlgl stores the current one with each vertex.
    /// </summary>
    private static void Corner(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, int i, bool textured)
    {
        if (textured) Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(points[i].X, points[i].Y);
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color)
    {
        if (color.A <= 0) return;
        _font.Draw(text, position, size, color);
    }

    /// <summary>
    /// Sizes can change when the atlas is rebuilt, so a kept result holds only while
    /// TextMetricsVersion stays the same.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => _font.Measure(text, size);

    /// <summary>Atlas rebuilds so far: until a glyph is in an atlas it measures as half the size.</summary>
    public int TextMetricsVersion => _font.Rebuilds;

    public Vector2 TextureSize(string textureKey)
    {
        var tex = _library.Find(textureKey);
        if (tex == null) return Vector2.Zero;
        // A width of 0 means not loaded yet, so the texture is requested here to learn its size;
        // unknown keys and failed loads give zero.
        if (tex.Width == 0 && !tex.LoadFailed) _textures.Get(tex, _frame);
        return tex.LoadFailed ? Vector2.Zero : new Vector2(tex.Width, tex.Height);
    }

    /// <summary>
    /// The new rectangle takes over from the one below exactly as given, without being intersected
    /// with it.
    /// </summary>
    public void PushClip(Rect rect)
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Raylib.EndScissorMode();
        // raylib keeps no scissor stack, so the enclosing clip has to be started again.
        if (_clips.Count > 0) Apply(_clips.Peek());
    }

    /// <summary>
    /// Floor rounds negative origins down as well, where a cast would go towards zero: -0.5 becomes
    /// -1. Sizes round up, 20.2 to 21, and negative ones become 0.
    /// </summary>
    private static void Apply(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
}
