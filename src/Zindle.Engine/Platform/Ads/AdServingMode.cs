namespace Zindle.Engine.Platform.Ads;

/// <summary>What the advertising stand-ins serve.</summary>
public enum AdServingMode
{
    /// <summary>House adverts for the other animals of the product line.</summary>
    House,

    /// <summary>Nothing: every load answers "no fill" (kiosks, automated runs).</summary>
    None,
}
