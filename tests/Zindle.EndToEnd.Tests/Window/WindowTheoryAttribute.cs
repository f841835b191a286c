using System.Runtime.CompilerServices;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A table of tests that open a real window: skipped with the reason in its name when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "") => WindowSkip.Apply(this, file, test);
}
