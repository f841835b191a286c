namespace Zindle.EndToEnd.Tests.Window;

/// <summary>
/// Window tests and in-process runs of the app share what a process has once — the raylib window, the sound library's
/// engine, the app's static values — so they never run in parallel with each other or anything else.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
