/*
 * Carries one launch's choices to the runner, the audio devices and the chat wiring, which cannot
 * alter them because the properties are init-only. A null leaves the choice to whichever of them
 * reads it.
 */
namespace Zindle.App;

/// <summary>The app's command-line settings after validation.</summary>
internal sealed record AppOptions
{
    public const string DefaultProduct = "Zindle Fox";

    public string Product { get; init; } = DefaultProduct;
    public string DataDir { get; init; } = "";
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// The runner caps this at int.MaxValue before handing it to the window host.
    /// </summary>
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    /// <summary>
    /// When set, sound output is silent and a null Seed becomes a fixed default, so runs repeat.
    /// </summary>
    public double? FixedStep { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? AudioOut { get; init; }
    public string? MicFile { get; init; }
    public bool MicLoop { get; init; }
    /// <summary>
    /// "allow" or "deny" answers the permission question beforehand; the device name is MicDevice.
    /// </summary>
    public string? Microphone { get; init; }
    public string? MicDevice { get; init; }
    public string? AudioDevice { get; init; }
    public string? Ads { get; init; }
    public string? ChatUrl { get; init; }
    public string? RecognitionUrl { get; init; }
    public int Width { get; init; } = 450;
    public int Height { get; init; } = 800;
    public string? PlayScript { get; init; }
    public string? DumpPath { get; init; }

    /// <summary>The default data folder: the user's data folder, "zindle-pals", then the product in lower case with dashes.</summary>
    public static string DefaultDataDir(string product)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        // Without this fallback an empty root would make the data path relative to the working
        // directory.
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "zindle-pals", FolderName(product));
    }

    /// <summary>
    /// Existing data is found through this name, so a changed mapping would start players in
    /// another folder.
    /// </summary>
    public static string FolderName(string product)
    {
        // Each other character gets its own dash, without merging: "Fox & Co." becomes
        // "fox---co-", then "fox---co" after the trim.
        var chars = product.Trim().ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray();
        return new string(chars).Trim('-');
    }
}
