using System.Runtime.CompilerServices;
using Zindle.Engine.Desktop;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Pet;

/// <summary>A theory that opens a real window: skipped with the reason in its name when there is no display.</summary>
public sealed class PetWindowTheoryAttribute : TheoryAttribute
{
    public PetWindowTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (!DesktopWindow.DisplayAvailable) Skip = SkippedName.NoDisplay;
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}
