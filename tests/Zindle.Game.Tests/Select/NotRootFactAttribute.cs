using System.Runtime.CompilerServices;
using Zindle.Tests;

namespace Zindle.Game.Tests.Select;

/// <summary>
/// A test of a folder the user may not write: skipped with the reason in its name for root (who writes everywhere)
/// and on Windows. Give it the trait <c>[Trait(Trait, Enforced)]</c> too: CI, which runs as root, runs the tests with
/// that trait once more as an unprivileged user.
/// </summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public const string Trait = "Permissions", Enforced = "enforced";

    public NotRootFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") Skip = "Runs as root or on Windows: every folder is writable, so a refusal cannot be shown.";
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}
