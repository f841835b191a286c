using System.Runtime.CompilerServices;
using Zindle.Tests;

namespace Zindle.Services.Tests.Support;

/// <summary>A fact that is skipped, with the reason in its name, when a Debian tool it needs is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool, string? tool2 = null, [CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        Skip = Tools.MissingReason([.. new[] { tool, tool2 }.OfType<string>()]);
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}
