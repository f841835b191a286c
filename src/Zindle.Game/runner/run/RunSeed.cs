using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// The seed of each run's course. A run draws its blocks, groups, stages, pickups and lanes from one random source
/// made from this seed. Every run gets a fresh seed unless one is fixed (<c>--seed N</c>, or a reproducible
/// fixed-step launch, which keeps <see cref="DefaultSeed"/>); the seed is logged so a course can be replayed.
/// </summary>
public sealed class RunSeed
{
    /// <summary>The seed of a fixed-step launch that names none.</summary>
    public const int DefaultSeed = 1;

    /// <summary>The seed every run uses, when fixed.</summary>
    public int? Fixed { get; set; }

    /// <summary>The seed of the next run only (tests); taken once.</summary>
    public int? Next { get; set; }

    /// <summary>The seed of the current run.</summary>
    public int Current { get; private set; }

    public static RunSeed Of(EngineLoop loop)
    {
        var seed = loop.Services.Get<RunSeed>();
        if (seed == null)
        {
            seed = new RunSeed();
            loop.Services.Set(seed);
        }
        return seed;
    }

    /// <summary>Starts a run: its seed (logged) and the random source its generators share.</summary>
    public Random NewRun(EngineLoop loop)
    {
        Current = Next ?? Fixed ?? Random.Shared.Next(1, int.MaxValue);
        Next = null;
        loop.Log.Info($"Runner seed: {Current} (replay this course with --seed {Current})");
        return new Random(Current);
    }
}
