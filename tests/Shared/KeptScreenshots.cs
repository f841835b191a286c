namespace Zindle.Tests;

/// <summary>
/// Copies pictures a test made into the folder named by ZINDLE_KEEP_SCREENSHOTS (e.g. docs/screenshots), so they can
/// be looked at or committed; without the variable nothing is kept.
/// </summary>
internal static class KeptScreenshots
{
    public const string Variable = "ZINDLE_KEEP_SCREENSHOTS";

    public static void Keep(IEnumerable<string> paths, string variable = Variable)
    {
        var keep = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var path in paths)
            if (System.IO.File.Exists(path)) System.IO.File.Copy(path, System.IO.Path.Combine(keep, System.IO.Path.GetFileName(path)), overwrite: true);
    }

    public static void Keep(string path) => Keep([path]);
}
