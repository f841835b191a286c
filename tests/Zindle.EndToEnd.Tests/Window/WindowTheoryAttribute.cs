using Zindle.Engine.Desktop;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A theory that opens a real window: skipped with a reason when there is no display (CI runs it under xvfb-run).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopWindow.DisplayAvailable)
            Skip = "No display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1024x1024x24\"; Debian packages xvfb and xauth).";
    }
}
