namespace Zindle.Services.Tests.Support;

/// <summary>
/// The name a skipped test is shown under: "Class.Method (skipped: reason)". The test runner's default output
/// shows skipped tests by name only, so the reason goes into the name.
/// </summary>
internal static class SkippedName
{
    public static string? For(string? reason, string file, string member) =>
        reason == null ? null : $"{Path.GetFileNameWithoutExtension(file)}.{member} (skipped: {reason})";
}
