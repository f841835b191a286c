using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Runner;

/// <summary>Scrolls a material's texture: the offset grows by <see cref="uvAnimationRate"/> a second, after the frame's other updates.</summary>
public sealed class ScrollingUv : Component
{
    public const string MainTexture = "_MainTex";

    public Vector2 uvAnimationRate = new(1f, 0f);
    public Vector2 uvOffset;
    public int materialIndex;
    public string textureName = MainTexture;

    private Renderer? _renderer;

    protected override void OnStart() => _renderer = GetComponent<Renderer>();

    protected override void OnLateUpdate()
    {
        uvOffset += uvAnimationRate * Time.DeltaTime;
        // Keep the offset small; the texture repeats every whole unit.
        uvOffset = new Vector2(uvOffset.X - MathF.Floor(uvOffset.X), uvOffset.Y - MathF.Floor(uvOffset.Y));
        if (_renderer == null || !_renderer.Enabled) return;
        var materials = _renderer.Materials;
        if (materialIndex < 0 || materialIndex >= materials.Count) return;
        // The renderer's materials have one texture, the main one.
        if (textureName == MainTexture) materials[materialIndex].TextureOffset = uvOffset;
    }
}
