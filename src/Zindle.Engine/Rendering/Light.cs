using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// A light. A directional light shines along its object's forward (+Z of the transform); the renderer uses the
/// brightest live directional light as the sun (or <see cref="RenderSettings.Sun"/>) and up to four point lights.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional (sun-like) or point light.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Light colour (sRGB).</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier (1 = a clear midday sun).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in world units at which a point light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The live lights of a loop. Do not change the list.</summary>
    public static IReadOnlyList<Light> AllEnabled(EngineLoop loop) => LiveSet<Light>.For(loop);

    /// <summary>The sun: <see cref="RenderSettings.Sun"/> when live, else the brightest live directional light.</summary>
    public static Light? Sun(EngineLoop loop)
    {
        var chosen = RenderSettings.Of(loop).Sun;
        if (chosen != null && chosen.IsActiveAndEnabled) return chosen;
        Light? best = null;
        foreach (var l in LiveSet<Light>.For(loop))
            if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
        return best;
    }

    /// <summary>Joins the loop's live lights.</summary>
    protected internal override void OnEnabled() => LiveSet<Light>.Add(this);

    /// <summary>Leaves the loop's live lights.</summary>
    protected internal override void OnDisabled() => LiveSet<Light>.Remove(this);
}
