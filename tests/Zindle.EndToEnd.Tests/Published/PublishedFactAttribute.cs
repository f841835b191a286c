namespace Zindle.EndToEnd.Tests.Published;

/// <summary>
/// A test of the published build; skipped with the reason when the build cannot be made here or a Debian tool
/// it needs is missing (.ci/run installs them).
/// </summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    public PublishedFactAttribute(params string[] tools)
    {
        var missing = tools.Where(t => ToolPath(t) == null).ToArray();
        Skip = PublishedBuild.SkipReason
            ?? (missing.Length > 0 ? $"Missing {string.Join(", ", missing)} (Debian packages espeak-ng, lame, pocketsphinx, pocketsphinx-en-us)." : null);
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? ToolPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
