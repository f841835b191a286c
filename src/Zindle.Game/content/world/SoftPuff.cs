using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.World;

/// <summary>The engine's soft round puff, as the world's smoke, flame and foam use it.</summary>
public static class SoftPuff
{
    public static Texture Texture => SoftPuffTexture.Shared;

    /// <summary>An unlit, see-through particle material drawn with the puff.</summary>
    public static Material Material(string name) => SoftPuffTexture.Material(name);
}
