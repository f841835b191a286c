namespace Zindle.Engine.Tests.Core;

/// <summary>A test that needs file permissions to hold: skipped with a reason when run as root, who reads and writes anything.</summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    public PermissionFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file permissions";
        else if (Environment.UserName == "root") Skip = "Running as root: permissions do not stop reads or writes, so an unreadable file cannot be made.";
    }
}
