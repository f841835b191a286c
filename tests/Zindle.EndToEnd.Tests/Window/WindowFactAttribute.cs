using System.Runtime.CompilerServices;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A test that opens a real window: skipped with the reason in its name when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "") => WindowSkip.Apply(this, file, test);
}
