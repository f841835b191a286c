using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// One house advert: an animal of the product line, its store package identifier and its fur colour; optionally a
/// short line and a picture of the animal that the game draws.
/// </summary>
public sealed record HouseAdCreative(string Name, string PackageIdentifier, Color Fur)
{
    /// <summary>The advert's short line under the name.</summary>
    public string Line { get; init; } = DefaultLine;

    /// <summary>The line of a creative that has none of its own.</summary>
    public const string DefaultLine = "Come and play with me!";

    /// <summary>
    /// Asked for the animal's picture when the advert is shown; the texture may fill in a few frames later (it counts
    /// as drawn once its <see cref="Texture.Version"/> is above 0). Null, or a null answer: the advert draws a face of
    /// circles in the fur colour instead.
    /// </summary>
    public Func<Texture?>? Picture { get; init; }

    /// <summary>A creative with a fur colour derived from the name, so each animal keeps its own colour.</summary>
    public static HouseAdCreative For(string name, string packageIdentifier)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        float hue = (h % 360) / 360f;
        return new HouseAdCreative(name, packageIdentifier, FromHue(hue));
    }

    /// <summary>The creative shown when the catalogue is empty.</summary>
    public static readonly HouseAdCreative Placeholder = new("Zindle Pals", "", new Color(0.95f, 0.6f, 0.2f));

    /// <summary>The store link of the animal, or empty when the creative has no package.</summary>
    public string StoreUrl => PackageIdentifier.Length == 0 ? "" : "market://details?id=" + PackageIdentifier;

    private static Color FromHue(float hue)
    {
        // A soft, saturated colour: HSV with s = 0.55, v = 0.9.
        float s = 0.55f, v = 0.9f;
        float h6 = hue * 6f;
        int i = (int)MathF.Floor(h6) % 6;
        float f = h6 - MathF.Floor(h6);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
