using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Scene-wide look of the world: the sky gradient cameras clear to, hemispheric ambient light, fog and which light
/// is the sun. One per loop (<see cref="Of"/> adds it when missing); the sky and weather code changes it at run
/// time. Colours are sRGB.
/// </summary>
public sealed class RenderSettings : EngineSystem
{
    /// <summary>The loop's settings, added on first use.</summary>
    public static RenderSettings Of(EngineLoop loop) => loop.GetSystem<RenderSettings>() ?? loop.AddSystem(new RenderSettings());

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTop { get; set; } = new(0.30f, 0.55f, 0.92f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizon { get; set; } = new(0.78f, 0.88f, 0.98f);

    /// <summary>Colour below the horizon.</summary>
    public Color SkyGround { get; set; } = new(0.55f, 0.58f, 0.55f);

    /// <summary>Draws a soft glow around the sun's direction in the sky.</summary>
    public bool SunDisc { get; set; } = true;

    /// <summary>Ambient light from above (surfaces facing up).</summary>
    public Color AmbientSky { get; set; } = new(0.62f, 0.70f, 0.82f);

    /// <summary>Ambient light from the sides.</summary>
    public Color AmbientEquator { get; set; } = new(0.52f, 0.54f, 0.56f);

    /// <summary>Ambient light from below (surfaces facing down).</summary>
    public Color AmbientGround { get; set; } = new(0.36f, 0.33f, 0.30f);

    /// <summary>Multiplier on the ambient colours.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>How fog thickens with distance; linear by default.</summary>
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Colour of the fog; it also tints the sky's horizon.</summary>
    public Color FogColor { get; set; } = new(0.78f, 0.86f, 0.94f);

    /// <summary>World units from the camera where linear fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>World units from the camera where linear fog is full.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>Density per world unit for the exponential modes.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>The light used as the sun; null picks the brightest live directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary>Overall brightness multiplier applied before output (1 = neutral).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>Fog amount 0..1 at <paramref name="distance"/> world units from the camera.</summary>
    public float FogFactor(float distance)
    {
        distance = MathF.Max(0f, distance);
        switch (FogMode)
        {
            case FogMode.Linear:
                if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
                return MathUtil.Clamp01((distance - FogStart) / (FogEnd - FogStart));
            case FogMode.Exponential:
                return 1f - MathF.Exp(-MathF.Max(0f, FogDensity) * distance);
            case FogMode.ExponentialSquared:
                float d = MathF.Max(0f, FogDensity) * distance;
                return 1f - MathF.Exp(-d * d);
            default:
                return 0f;
        }
    }
}
