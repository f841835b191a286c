using System.Runtime.CompilerServices;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Published;

/// <summary>
/// A test of the published build; skipped, with the reason in its name, when the build cannot be made here or a
/// Debian tool it needs is missing (.ci/run installs them).
/// </summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    public PublishedFactAttribute(string? tool = null, string? tool2 = null, string? tool3 = null, [CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        var missing = new[] { tool, tool2, tool3 }.OfType<string>().Where(t => ToolPath(t) == null).ToArray();
        Skip = PublishedBuild.SkipReason
            ?? (missing.Length > 0 ? $"Missing {string.Join(", ", missing)} (Debian packages espeak-ng, lame, pocketsphinx, pocketsphinx-en-us)." : null);
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? ToolPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
