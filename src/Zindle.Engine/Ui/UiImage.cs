using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// A coloured rounded rectangle or a sprite over the element's rectangle, optionally showing only
/// <see cref="FillAmount"/> of itself (progress bars, radial timers), with a soft drop shadow and an outline.
/// A sprite is tinted by the colour; rounded corners apply to plain colour only. The object's z rotation
/// (its transform's local Euler z, degrees, counter-clockwise) turns an unfilled image about the pivot.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private const int RadialSegments = 60;
    private float _fill = 1f;

    /// <summary>The picture drawn, tinted by the colour; null draws a plain-colour rectangle.</summary>
    public UiSprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units for plain-colour images (clamped to half the short side).</summary>
    public float CornerRadius { get; set; }

    /// <summary>How a partial <see cref="FillAmount"/> is shown; none draws the whole image.</summary>
    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>The edge the fill starts from.</summary>
    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Left;

    /// <summary>For radial fills: whether the pie grows clockwise on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is shown, 0..1 (only with a fill method).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Keeps the sprite's aspect ratio, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draws a soft shadow under the image.</summary>
    public bool Shadow { get; set; }

    /// <summary>Colour of the drop shadow.</summary>
    public Color ShadowColor { get; set; } = UiTheme.Shadow;

    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = UiTheme.ShadowOffset;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineThickness { get; set; }

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get; set; } = UiTheme.PanelBorder;

    /// <summary>Draws shadow, fill or sprite, and outline over <paramref name="rect"/>.</summary>
    protected internal override void Draw(UiDrawContext ctx, Rect rect)
    {
        var color = EffectiveColor;
        if (color.A <= 0f && OutlineThickness <= 0f) return;
        var p = ctx.Painter;
        var win = ctx.ToWindow(rect);
        float radius = MathF.Min(CornerRadius * ctx.Scale, MathF.Min(win.Width, win.Height) * 0.5f);
        float rotation = Transform.LocalEulerAngles.Z;
        bool rotated = MathF.Abs(rotation) > 0.01f && FillMethod == UiFillMethod.None;

        if (Sprite != null && PreserveAspect) win = FitAspect(win, p.TextureSize(Sprite.TextureKey), Sprite.Uv);
        if (Shadow && !rotated) DrawShadow(ctx, win, radius, color.A);

        if (rotated)
        {
            DrawRotated(ctx, rect, win, rotation, color);
            return;
        }
        switch (FillMethod)
        {
            case UiFillMethod.Horizontal:
            case UiFillMethod.Vertical:
            {
                if (_fill <= 0f) break;
                var (part, uv) = LinearPart(win, Sprite?.Uv ?? new Rect(0, 0, 1, 1));
                if (Sprite != null) p.DrawTexture(Sprite, part, color, uv);
                else p.FillRoundedRect(part, MathF.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f), color);
                break;
            }
            case UiFillMethod.Radial360:
                if (_fill > 0f) DrawRadial(p, win, radius, color);
                break;
            default:
                if (Sprite != null) p.DrawTexture(Sprite, win, color, Sprite.Uv);
                else p.FillRoundedRect(win, radius, color);
                break;
        }
        if (OutlineThickness > 0f && OutlineColor.A > 0f)
            p.StrokeRoundedRect(win, radius, OutlineThickness * ctx.Scale, OutlineColor * StateTint);
    }

    private void DrawShadow(UiDrawContext ctx, Rect win, float radius, float alpha)
    {
        // Three widening layers with falling alpha read as a soft blur.
        var offset = new Vector2(ShadowOffset.X, -ShadowOffset.Y) * ctx.Scale;
        float soft = UiTheme.ShadowSoftness * ctx.Scale;
        var baseRect = win.Offset(offset);
        for (int i = 2; i >= 0; i--)
        {
            float grow = soft * i / 3f;
            var c = ShadowColor.WithAlpha(ShadowColor.A * alpha * (i == 0 ? 0.6f : 0.25f));
            ctx.Painter.FillRoundedRect(baseRect.Inflate(grow), radius + grow, c);
        }
    }

    private (Rect Part, Rect Uv) LinearPart(Rect win, Rect uv)
    {
        float f = _fill;
        if (FillMethod == UiFillMethod.Horizontal)
        {
            float w = win.Width * f, uw = uv.Width * f;
            return FillOrigin == UiFillOrigin.Right
                ? (new Rect(win.XMax - w, win.Y, w, win.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height))
                : (new Rect(win.X, win.Y, w, win.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
        }
        // Painter space has y down: filling from the bottom keeps the lower part of the window rect and of the texture.
        float h = win.Height * f, uh = uv.Height * f;
        return FillOrigin == UiFillOrigin.Top
            ? (new Rect(win.X, win.Y, win.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh))
            : (new Rect(win.X, win.YMax - h, win.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh));
    }

    private void DrawRadial(IUiPainter p, Rect win, float radius, Color color)
    {
        int segments = Math.Max(2, (int)MathF.Ceiling(RadialSegments * _fill));
        Span<Vector2> pts = stackalloc Vector2[segments + 2];
        Span<Vector2> uvs = stackalloc Vector2[segments + 2];
        var center = win.Center;
        var half = win.Size * 0.5f;
        bool round = radius >= MathF.Min(half.X, half.Y) - 0.01f;
        float start = FillOrigin switch
        {
            UiFillOrigin.Top => -MathF.PI / 2,
            UiFillOrigin.Right => 0f,
            UiFillOrigin.Bottom => MathF.PI / 2,
            _ => MathF.PI,
        };
        // Painter space has y down, so growing angles turn clockwise on screen.
        float sweep = MathF.Tau * _fill * (FillClockwise ? 1f : -1f);
        pts[0] = center;
        for (int i = 0; i <= segments; i++)
        {
            float a = start + sweep * i / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (!round)
            {
                float k = MathF.Max(MathF.Abs(dir.X) / MathF.Max(half.X, 1e-4f), MathF.Abs(dir.Y) / MathF.Max(half.Y, 1e-4f));
                pts[i + 1] = center + dir / MathF.Max(k, 1e-6f);
            }
            else pts[i + 1] = center + dir * half;
        }
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        for (int i = 0; i < pts.Length; i++)
            uvs[i] = new Vector2(uv.X + (pts[i].X - win.X) / MathF.Max(win.Width, 1e-4f) * uv.Width,
                uv.Y + (pts[i].Y - win.Y) / MathF.Max(win.Height, 1e-4f) * uv.Height);
        p.FillFan(pts, uvs, Sprite, color);
    }

    private void DrawRotated(UiDrawContext ctx, Rect rect, Rect win, float degrees, Color color)
    {
        var ui = RectComponent;
        var pivot = ctx.ToWindow(rect.Min + rect.Size * (ui?.Pivot ?? new Vector2(0.5f)));
        // Counter-clockwise on screen with y down is a negative angle.
        float a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        Span<Vector2> pts = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        pts[0] = new Vector2(win.X, win.Y);
        pts[1] = new Vector2(win.XMax, win.Y);
        pts[2] = new Vector2(win.XMax, win.YMax);
        pts[3] = new Vector2(win.X, win.YMax);
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        uvs[0] = uv.Min;
        uvs[1] = new Vector2(uv.XMax, uv.Y);
        uvs[2] = uv.Max;
        uvs[3] = new Vector2(uv.X, uv.YMax);
        for (int i = 0; i < 4; i++)
        {
            var d = pts[i] - pivot;
            pts[i] = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        ctx.Painter.FillFan(pts, uvs, Sprite, color);
    }

    private static Rect FitAspect(Rect win, Vector2 textureSize, Rect uv)
    {
        var src = textureSize * uv.Size;
        if (src.X <= 0f || src.Y <= 0f || win.Width <= 0f || win.Height <= 0f) return win;
        float k = MathF.Min(win.Width / src.X, win.Height / src.Y);
        var size = src * k;
        return new Rect(win.X + (win.Width - size.X) * 0.5f, win.Y + (win.Height - size.Y) * 0.5f, size.X, size.Y);
    }
}
