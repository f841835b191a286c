using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Runner;

/// <summary>Makes the shared coin material glint: its emission swells briefly every <see cref="Period"/> seconds.</summary>
public sealed class CoinGlint : Component
{
    public Material? CoinMaterial;
    public Color Base = new(0.35f, 0.24f, 0.02f);
    public Color Flash = new(1f, 0.85f, 0.4f);
    public float Period = 1.1f;

    protected override void OnUpdate()
    {
        if (CoinMaterial == null) return;
        float t = (float)(Time.TimeSinceSceneLoad % Period) / Period;
        float k = t < 0.18f ? MathF.Sin(t / 0.18f * MathF.PI) : 0f;
        CoinMaterial.SetColor(Material.Emission, Color.Lerp(Base, Flash, k));
    }
}
