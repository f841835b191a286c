using System.Runtime.CompilerServices;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A window test that also needs a Debian tool on the PATH; skipped with the reason in its name when either is missing.</summary>
public sealed class WindowToolFactAttribute : FactAttribute
{
    public WindowToolFactAttribute(string tool, [CallerFilePath] string file = "", [CallerMemberName] string test = "") =>
        WindowSkip.Apply(this, file, test, Published.PublishedFactAttribute.ToolPath(tool) == null ? $"Missing {tool} (Debian package {tool})." : null);
}
