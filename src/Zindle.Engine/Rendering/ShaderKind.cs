namespace Zindle.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient and point lights with soft wrap-around diffuse, a little specular and fog.</summary>
    Lit,

    /// <summary>Colour, texture and vertex colour only (fog still applies).</summary>
    Unlit,

    /// <summary>Lit, plus a soft rim light and fine strand noise for a furry look; optional shells (<see cref="Material.FurShells"/>).</summary>
    Fur,
}
