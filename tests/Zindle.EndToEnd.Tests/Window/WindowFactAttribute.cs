using System.Runtime.CompilerServices;
using Zindle.Engine.Desktop;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A test that opens a real window: skipped with the reason in its name when there is no display (CI runs it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (!DesktopWindow.DisplayAvailable) Skip = SkippedName.NoDisplay;
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}
