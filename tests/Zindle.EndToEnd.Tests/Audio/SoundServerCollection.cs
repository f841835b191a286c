namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>Real-time tests on real devices run one at a time, so that their timing is not squeezed by each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundServerCollection
{
    public const string Name = "Sound server";
}
