namespace Zindle.Engine.Platform.Sky;

/// <summary>The weather as it shows at one moment: a preset, or a blend of two while the weather changes.</summary>
public readonly record struct WeatherLook(
    float CloudCover,
    float Overcast,
    float SunDimming,
    float FogStart,
    float FogEnd,
    float Rain,
    float Snow,
    float Wind,
    float LightningPerMinute)
{
    /// <summary>The look of preset <paramref name="p"/>, with amounts clamped to 0..1 and the fog end beyond its start.</summary>
    public static WeatherLook Of(WeatherPreset p) => new(
        Clamp01(p.CloudCover), Clamp01(p.Overcast), Clamp01(p.SunDimming),
        MathF.Max(0f, p.FogStart), MathF.Max(MathF.Max(0f, p.FogStart) + 1f, p.FogEnd),
        Clamp01(p.Rain), Clamp01(p.Snow), Clamp01(p.Wind), MathF.Max(0f, p.LightningPerMinute));

    /// <summary>Field-wise blend from <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/> clamped to 0..1.</summary>
    public static WeatherLook Lerp(WeatherLook a, WeatherLook b, float t)
    {
        t = Clamp01(t);
        static float L(float x, float y, float k) => x + (y - x) * k;
        return new(
            L(a.CloudCover, b.CloudCover, t), L(a.Overcast, b.Overcast, t), L(a.SunDimming, b.SunDimming, t),
            L(a.FogStart, b.FogStart, t), L(a.FogEnd, b.FogEnd, t), L(a.Rain, b.Rain, t), L(a.Snow, b.Snow, t),
            L(a.Wind, b.Wind, t), t < 0.5f ? a.LightningPerMinute * (1f - 2f * t) : b.LightningPerMinute * (2f * t - 1f));
    }

    /// <summary>
    /// NaN becomes 0 here because Math.Clamp would pass it through.
    /// </summary>
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
