namespace Zindle.Game.Preferences;

/// <summary>One app of the product line: its row (build index), product name, animal and store package.</summary>
public sealed record ProductInfo(int BuildIndex, string ProductName, string AnimalName, string PackageIdentifier)
{
    /// <summary>The app's store page, "market://details?id=" followed by the package identifier.</summary>
    public string StoreLink => ProductLine.StoreLink(PackageIdentifier);
}
