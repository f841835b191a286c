using System.Runtime.CompilerServices;
using Zindle.Engine.Desktop;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A table of tests that open a real window: skipped with the reason in its name when there is no display (CI runs it under xvfb-run).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (!DesktopWindow.DisplayAvailable) Skip = SkippedName.NoDisplay;
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}
