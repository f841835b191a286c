namespace Zindle.Services.Tests.Support;

/// <summary>A theory that is skipped, with the reason, when a Debian tool it needs is not installed.</summary>
public sealed class ToolTheoryAttribute : TheoryAttribute
{
    public ToolTheoryAttribute(params string[] tools)
    {
        Skip = Tools.MissingReason(tools);
    }
}
