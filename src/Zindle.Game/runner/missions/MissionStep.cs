namespace Zindle.Game.Runner;

/// <summary>A mission: its three task lines, the counters it sets for the next one when done, and its reward.</summary>
public sealed record MissionStep(MissionLine[] Lines, (string Counter, int Target)[] Next, int Reward);
