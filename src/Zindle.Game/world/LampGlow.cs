using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.World;

/// <summary>
/// Makes a lamp's material glow: with a <see cref="Source"/> light, as bright as that light; without one (a head or
/// beacon lamp), on while the sun is low (dusk and night), off by day.
/// </summary>
public sealed class LampGlow : Component
{
    /// <summary>Sun intensity below which a lamp without a source light glows.</summary>
    public const float DuskSunIntensity = 0.45f;

    public Light? Source;
    public Material? LampMaterial;
    public Color GlowColor = Color.White;

    /// <summary>A light lit together with the lamp at dusk (headlights), or null.</summary>
    public Light? DuskLight;

    private float _last = -1f;

    protected override void OnUpdate()
    {
        float level;
        if (Source != null) level = Source.Intensity;
        else
        {
            var sun = Light.Sun(Loop);
            level = sun == null || sun.Intensity < DuskSunIntensity ? 1f : 0f;
            if (DuskLight != null) DuskLight.Intensity = level * 1.5f;
        }
        level = Math.Clamp(level, 0f, 1f);
        if (level == _last || LampMaterial == null) return;
        _last = level;
        // Dim when off, so a lamp still reads as a lamp.
        float k = 0.08f + 0.92f * level;
        LampMaterial.SetColor(Material.Emission, new Color(GlowColor.R * k, GlowColor.G * k, GlowColor.B * k));
    }
}
