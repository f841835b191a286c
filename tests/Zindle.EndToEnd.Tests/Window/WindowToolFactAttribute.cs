using System.Runtime.CompilerServices;
using Zindle.Engine.Desktop;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A window test that also needs a Debian tool on the PATH; skipped with the reason in its name when either is missing.</summary>
public sealed class WindowToolFactAttribute : FactAttribute
{
    public WindowToolFactAttribute(string tool, [CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (!DesktopWindow.DisplayAvailable) Skip = SkippedName.NoDisplay;
        else if (Published.PublishedFactAttribute.ToolPath(tool) == null) Skip = $"Missing {tool} (Debian package {tool}).";
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}
