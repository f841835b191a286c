using Zindle.Engine.Core;
using Zindle.Engine.Platform;

namespace Zindle.Game.Preferences;

/// <summary>
/// The 25 apps of the product line in build-index order. The same order is used by the store links
/// (<see cref="PlayerPrefsKey.AnimalUrl"/>) and by every cross-promotion list of animals. Package identifiers
/// are "com.zindlepals." followed by the animal's name in lower case.
/// </summary>
public static class ProductLine
{
    /// <summary>Prefix of every store link; a package identifier follows it.</summary>
    public const string StoreLinkPrefix = "market://details?id=";

    private const string PackagePrefix = "com.zindlepals.";

    private static readonly string[] Animals =
    {
        "Fox", "Cat", "Dora", "Chicken", "Cow", "Crocodile", "Deer", "Dog", "Elephant", "Frog",
        "Giraffe", "Gorilla", "Hippo", "Horse", "Lemur", "Lion", "Monkey", "Moose", "Owl", "Pig",
        "Rabbit", "Rat", "Sheep", "Toucan", "Turtle",
    };

    private static readonly ProductInfo[] Rows = Animals
        .Select((animal, i) => new ProductInfo(i, "Zindle " + animal, animal, PackagePrefix + animal.ToLowerInvariant()))
        .ToArray();

    private static readonly Dictionary<string, int> IndexByName =
        Rows.ToDictionary(r => r.ProductName, r => r.BuildIndex, StringComparer.Ordinal);

    /// <summary>The rows, index = build index.</summary>
    public static IReadOnlyList<ProductInfo> Products { get; } = Array.AsReadOnly(Rows);

    /// <summary>The store link of every row, index = build index.</summary>
    public static IReadOnlyList<string> StoreLinks { get; } = Array.AsReadOnly(Rows.Select(r => r.StoreLink).ToArray());

    public static int Count => Rows.Length;

    public static string StoreLink(string packageIdentifier) => StoreLinkPrefix + packageIdentifier;

    /// <summary>The row of an exact, case-sensitive product name.</summary>
    public static bool TryFind(string? productName, out ProductInfo product)
    {
        if (productName != null && IndexByName.TryGetValue(productName, out int i))
        {
            product = Rows[i];
            return true;
        }
        product = Rows[0];
        return false;
    }

    /// <summary>The build index of a product name; a name not in the line gives 0, like "Zindle Fox".</summary>
    public static int IndexOf(string? productName) => TryFind(productName, out var p) ? p.BuildIndex : 0;

    /// <summary>
    /// The identity of an app started as <paramref name="productName"/>. A name not in the line keeps its name
    /// but takes row 0 (build index, package and store link of "Zindle Fox").
    /// </summary>
    public static AppIdentity CreateIdentity(string? productName)
    {
        TryFind(productName, out var row);
        return new AppIdentity(productName ?? "", row.PackageIdentifier, row.BuildIndex);
    }

    /// <summary>Creates the identity, registers it in the loop's services and logs which app this is.</summary>
    public static AppIdentity Register(EngineLoop loop, string? productName)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var identity = CreateIdentity(productName);
        loop.Services.Set(identity);
        if (TryFind(productName, out _)) loop.Log.Info("Product: " + identity);
        else loop.Log.Warn($"Unknown product name '{productName}'; using the row of {Rows[0].ProductName}: {identity}");
        return identity;
    }
}
