/*
 * Creates one set of materials for a world, differing mainly in smoothness. Lit makes the opaque
 * white ones, which show the vertex tints unchanged, while Water and Sea carry their own colour
 * and an alpha below 1.
 */
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.World;

/// <summary>The few materials a world draws with; colours come from the vertices, so each is white.</summary>
internal sealed class WorldMaterials
{
    public Material Terrain { get; } = Lit("World Terrain", 0.03f);

    public Material Props { get; } = Lit("World Props", 0.12f);

    public Material Foliage { get; } = Lit("World Foliage", 0.04f);

    public Material Road { get; } = Lit("World Road", 0.08f);

    public Material Water { get; } = new(new Color(0.42f, 0.66f, 0.80f, 0.78f))
    {
        Name = "World Water",
        Transparent = true,
    };

    public Material Sea { get; } = new(new Color(0.30f, 0.62f, 0.74f, 0.86f))
    {
        Name = "World Sea",
        Transparent = true,
    };

    /// <summary>
    /// Property initialisers run before this body, so the materials already exist when their
    /// remaining values are set.
    /// </summary>
    public WorldMaterials()
    {
        Water.SetFloat(Material.Smoothness, 0.85f);
        Sea.SetFloat(Material.Smoothness, 0.8f);
        Foliage.SetFloat(Material.RimStrength, 0.12f);
    }

    /// <summary>
    /// Static because property initialisers cannot call instance methods.
    /// </summary>
    private static Material Lit(string name, float smoothness)
    {
        var m = new Material(Color.White) { Name = name };
        m.SetFloat(Material.Smoothness, smoothness);
        return m;
    }
}
