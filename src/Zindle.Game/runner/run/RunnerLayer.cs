using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>The physics layer of the runner's own capsule, "Runner"; its probes skip it. Named on first use.</summary>
public static class RunnerLayer
{
    public const string Name = "Runner";

    public const int PreferredIndex = 12;

    /// <summary>Index of the "Runner" layer, naming a free layer for it when none has the name.</summary>
    public static int Ensure() => PhysicsLayers.Ensure(Name, PreferredIndex);

    /// <summary>Every layer but the runner's.</summary>
    public static int ProbeMask => Ensure() is var i && i >= 0 ? ~(1 << i) : PhysicsLayers.AllLayers;
}
