namespace Zindle.Tests;

/// <summary>
/// The name a skipped test is shown under: "Class.Method (skipped: reason)". The test runner's default output
/// shows skipped tests by name only, so the reason goes into the name. Compiled into each test project.
/// </summary>
internal static class SkippedName
{
    public const string NoDisplay = "No display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1024x1024x24\"; Debian packages xvfb and xauth).";

    public static string? For(string? reason, string file, string member) =>
        reason == null ? null : $"{Path.GetFileNameWithoutExtension(file)}.{member} (skipped: {reason})";
}
