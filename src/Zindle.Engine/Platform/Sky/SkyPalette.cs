using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform.Sky;

/// <summary>The colours of one moment of the sky: gradient (top, horizon) and ambient light (sky, sides, ground). sRGB.</summary>
public readonly record struct SkyPalette(Color Top, Color Horizon, Color AmbientSky, Color AmbientEquator, Color AmbientGround)
{
    /// <summary>Colour-wise blend from <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/> (0..1).</summary>
    public static SkyPalette Lerp(SkyPalette a, SkyPalette b, float t) => new(
        Color.Lerp(a.Top, b.Top, t),
        Color.Lerp(a.Horizon, b.Horizon, t),
        Color.Lerp(a.AmbientSky, b.AmbientSky, t),
        Color.Lerp(a.AmbientEquator, b.AmbientEquator, t),
        Color.Lerp(a.AmbientGround, b.AmbientGround, t));

    /// <summary>Weighted sum of three palettes (weights should add up to 1).</summary>
    public static SkyPalette Mix(SkyPalette a, float wa, SkyPalette b, float wb, SkyPalette c, float wc) => new(
        Sum(a.Top, wa, b.Top, wb, c.Top, wc),
        Sum(a.Horizon, wa, b.Horizon, wb, c.Horizon, wc),
        Sum(a.AmbientSky, wa, b.AmbientSky, wb, c.AmbientSky, wc),
        Sum(a.AmbientEquator, wa, b.AmbientEquator, wb, c.AmbientEquator, wc),
        Sum(a.AmbientGround, wa, b.AmbientGround, wb, c.AmbientGround, wc));

    /// <summary>Every colour times <paramref name="k"/>.</summary>
    public SkyPalette Scaled(float k) => new(Top * k, Horizon * k, AmbientSky * k, AmbientEquator * k, AmbientGround * k);

    private static Color Sum(Color a, float wa, Color b, float wb, Color c, float wc) =>
        new(a.R * wa + b.R * wb + c.R * wc, a.G * wa + b.G * wb + c.G * wc, a.B * wa + b.B * wb + c.B * wc);
}
