using System.Runtime.CompilerServices;
using Zindle.Tests;

namespace Zindle.Engine.Tests.Core;

/// <summary>
/// A test that needs file permissions to hold: skipped, with the reason in its name, when run as root, who reads and
/// writes anything. Give it the trait <c>[Trait(Trait, Enforced)]</c> too: CI, which runs as root, runs the tests
/// with that trait once more as an unprivileged user.
/// </summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    public const string Trait = "Permissions", Enforced = "enforced";

    public PermissionFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file permissions";
        else if (Environment.UserName == "root") Skip = "Running as root: permissions do not stop reads or writes, so an unreadable file cannot be made.";
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}
