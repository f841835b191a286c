namespace Zindle.Engine.Platform;

/// <summary>
/// Who the running app is within its product line: the product name it was built (or started) as, its store
/// package identifier and its row in the line. The game fills it from its product table at start-up and registers
/// it in <see cref="Core.EngineLoop.Services"/>; the engine only carries the values. Immutable, any thread.
/// </summary>
public sealed class AppIdentity
{
    /// <summary>An identity; throws for null names or a negative build index.</summary>
    public AppIdentity(string productName, string packageIdentifier, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(productName);
        ArgumentNullException.ThrowIfNull(packageIdentifier);
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ProductName = productName;
        PackageIdentifier = packageIdentifier;
        BuildIndex = buildIndex;
    }

    /// <summary>The product name exactly as given (for example "Zindle Fox").</summary>
    public string ProductName { get; }

    /// <summary>The store package identifier (for example "com.zindlepals.fox").</summary>
    public string PackageIdentifier { get; }

    /// <summary>The app's row in the product line, 0 or more.</summary>
    public int BuildIndex { get; }

    /// <summary>Name, package and row, for logs.</summary>
    public override string ToString() => $"{ProductName} ({PackageIdentifier}, #{BuildIndex})";
}
