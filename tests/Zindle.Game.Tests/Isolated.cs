namespace Zindle.Game.Tests;

/// <summary>
/// Tests that talk to loopback services with wall-clock time-outs (a few hundred milliseconds): beside the parallel
/// tests a starved thread misses them, so these run alone, one at a time, after the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WallClockServices
{
    public const string Name = "Loopback services on the wall clock";
}

/// <summary>Tests that measure the whole process's managed heap: other tests' objects would count, so these run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemory
{
    public const string Name = "Process memory measured";
}
