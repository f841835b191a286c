using Zindle.Engine.Desktop;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A window test that also needs Debian tools on the PATH; skipped with the reason when either is missing.</summary>
public sealed class WindowToolFactAttribute : FactAttribute
{
    public WindowToolFactAttribute(params string[] tools)
    {
        var missing = tools.Where(t => Published.PublishedFactAttribute.ToolPath(t) == null).ToArray();
        if (!DesktopWindow.DisplayAvailable)
            Skip = "No display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1024x1024x24\"; Debian packages xvfb and xauth).";
        else if (missing.Length > 0)
            Skip = $"Missing {string.Join(", ", missing)} (Debian package {string.Join(", ", missing)}).";
    }
}
