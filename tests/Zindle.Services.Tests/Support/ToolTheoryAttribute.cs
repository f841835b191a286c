using System.Runtime.CompilerServices;
using Zindle.Tests;

namespace Zindle.Services.Tests.Support;

/// <summary>A theory that is skipped, with the reason in its name, when a Debian tool it needs is not installed.</summary>
public sealed class ToolTheoryAttribute : TheoryAttribute
{
    public ToolTheoryAttribute(string tool, string? tool2 = null, [CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        Skip = Tools.MissingReason([.. new[] { tool, tool2 }.OfType<string>()]);
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}
