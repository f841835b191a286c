using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform.Sky;

/// <summary>
/// The sky's light as plain functions of the hour and the weather: where the sun and moon stand, and the colours of
/// the sunlight, the sky gradient and the ambient light. The sun rises in the east (+X) at 06:00, crosses the south
/// (−Z, the talking camera's side of the world) at noon and sets in the west (−X) at 18:00; the moon stands opposite.
/// Angles in degrees, colours sRGB.
/// </summary>
public static class SkyModel
{
    /// <summary>Highest sun elevation, at noon, degrees.</summary>
    public const float NoonElevation = 62f;

    /// <summary>Turn of the whole sun path about the vertical so noon light comes a little from the side, radians.</summary>
    private const float AzimuthOffset = 0.45f;

    private static readonly Color DaySun = new(1f, 0.96f, 0.88f);
    private static readonly Color GoldenSun = new(1f, 0.80f, 0.56f);
    private static readonly Color HorizonSun = new(1f, 0.52f, 0.26f);
    private static readonly Color MoonLight = new(0.58f, 0.68f, 1f);

    private static readonly SkyPalette Day = new(new(0.29f, 0.54f, 0.92f), new(0.74f, 0.86f, 0.98f), new(0.62f, 0.70f, 0.84f), new(0.52f, 0.55f, 0.58f), new(0.36f, 0.34f, 0.30f));
    private static readonly SkyPalette Twilight = new(new(0.30f, 0.36f, 0.62f), new(1f, 0.62f, 0.42f), new(0.55f, 0.48f, 0.56f), new(0.50f, 0.40f, 0.38f), new(0.24f, 0.20f, 0.20f));
    private static readonly SkyPalette Night = new(new(0.02f, 0.04f, 0.11f), new(0.09f, 0.13f, 0.24f), new(0.13f, 0.17f, 0.30f), new(0.09f, 0.11f, 0.19f), new(0.05f, 0.05f, 0.08f));
    private static readonly SkyPalette Overcast = new(new(0.58f, 0.62f, 0.67f), new(0.76f, 0.78f, 0.80f), new(0.66f, 0.68f, 0.72f), new(0.60f, 0.62f, 0.64f), new(0.40f, 0.40f, 0.40f));
    private static readonly SkyPalette Storm = new(new(0.22f, 0.24f, 0.29f), new(0.40f, 0.42f, 0.45f), new(0.36f, 0.38f, 0.43f), new(0.31f, 0.33f, 0.36f), new(0.20f, 0.20f, 0.21f));

    /// <summary>Wraps any hour into [0, 24).</summary>
    public static float WrapHours(float hours)
    {
        float h = hours % 24f;
        return h < 0 ? h + 24f : h;
    }

    /// <summary>Sun elevation above the horizon at <paramref name="hours"/>: 0 at 06:00 and 18:00, highest at noon, lowest at midnight.</summary>
    public static float SunElevation(float hours) => NoonElevation * MathF.Sin(MathF.PI * (hours - 6f) / 12f);

    /// <summary>Unit vector from the world towards the sun.</summary>
    public static Vector3 SunPosition(float hours)
    {
        float e = SunElevation(hours) * MathUtil.Deg2Rad;
        float az = MathF.PI * (hours - 6f) / 12f + AzimuthOffset;
        // az 0: east (+X); a quarter turn on: south (−Z).
        var p = new Vector3(MathF.Cos(e) * MathF.Cos(az), MathF.Sin(e), -MathF.Cos(e) * MathF.Sin(az));
        return Vector3.Normalize(p);
    }

    /// <summary>Unit vector from the world towards the moon (opposite the sun).</summary>
    public static Vector3 MoonPosition(float hours) => -SunPosition(hours);

    /// <summary>How bright the sun is at this elevation before weather, 0..1.</summary>
    public static float SunStrength(float elevation) => Smooth(-2f, 12f, elevation);

    /// <summary>How bright the moon's light is at this sun elevation before weather, 0..1 of full moonlight.</summary>
    public static float MoonStrength(float sunElevation) => Smooth(2f, -12f, sunElevation);

    /// <summary>Sunlight colour at this elevation: orange at the horizon, golden low, warm white high.</summary>
    public static Color SunColor(float elevation)
    {
        if (elevation >= 30f) return DaySun;
        if (elevation >= 10f) return Color.Lerp(GoldenSun, DaySun, (elevation - 10f) / 20f);
        return Color.Lerp(HorizonSun, GoldenSun, MathUtil.Clamp01(elevation / 10f));
    }

    /// <summary>Moonlight colour.</summary>
    public static Color MoonColor => MoonLight;

    /// <summary>The clear-weather palette for a sun elevation: day above ~18°, twilight around 0°, night below ~−14°.</summary>
    public static SkyPalette ClearPalette(float elevation)
    {
        float day = Smooth(2f, 18f, elevation);
        float night = Smooth(-2f, -14f, elevation);
        float twilight = MathF.Max(0f, 1f - day - night);
        return SkyPalette.Mix(Day, day, Twilight, twilight, Night, night);
    }

    /// <summary>
    /// The palette for an elevation under cloud: <paramref name="overcast"/> 0..1 greys the sky (towards storm grey at 1),
    /// scaled by how light the hour is.
    /// </summary>
    public static SkyPalette Palette(float elevation, float overcast)
    {
        var clear = ClearPalette(elevation);
        overcast = MathUtil.Clamp01(overcast);
        if (overcast <= 0f) return clear;
        // Grey skies keep the hour's brightness: dark at night, a little warm at dusk.
        float light = Smooth(-14f, 16f, elevation);
        var grey = overcast < 0.6f ? SkyPalette.Lerp(Overcast, Storm, overcast / 0.6f * 0.35f) : SkyPalette.Lerp(Overcast, Storm, 0.35f + (overcast - 0.6f) / 0.4f * 0.65f);
        var dim = SkyPalette.Lerp(Night.Scaled(1.1f), grey, light);
        dim = SkyPalette.Lerp(dim, SkyPalette.Lerp(dim, clear, 0.35f), Smooth(-2f, 2f, elevation) * (1f - Smooth(4f, 14f, elevation)));
        return SkyPalette.Lerp(clear, dim, MathF.Min(1f, overcast * 1.25f));
    }

    /// <summary>Hermite step from 0 at <paramref name="edge0"/> to 1 at <paramref name="edge1"/> (either order).</summary>
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = MathUtil.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }
}
