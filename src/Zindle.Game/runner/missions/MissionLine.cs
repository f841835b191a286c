namespace Zindle.Game.Runner;

/// <summary>One task line of a mission: the counter it reads, its open and done labels, and its banner key.</summary>
/// <param name="MissingAs">What a missing counter reads as on the panel.</param>
public sealed record MissionLine(string Counter, string Open, string Done, string? BannerKey, int MissingAs = 0);
