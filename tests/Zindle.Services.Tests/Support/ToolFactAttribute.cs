namespace Zindle.Services.Tests.Support;

/// <summary>A fact that is skipped, with the reason, when a Debian tool it needs is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] tools)
    {
        Skip = Tools.MissingReason(tools);
    }
}
