using Zindle.Engine.Desktop;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>
/// When a window test is skipped: without a display (CI runs them under xvfb-run), else for the test's own
/// <c>reason</c> when it has one; the reason goes into the test's name.
/// </summary>
internal static class WindowSkip
{
    public static void Apply(FactAttribute test, string file, string member, string? reason = null)
    {
        test.Skip = DesktopWindow.DisplayAvailable ? reason : SkippedName.NoDisplay;
        if (SkippedName.For(test.Skip, file, member) is { } name) test.DisplayName = name;
    }
}
