namespace Zindle.Engine.Platform.Ads;

/// <summary>A placement of the second network: its id and whether it is rewarded (closable early, no skip countdown).</summary>
public sealed record VideoPlacement(string Id, bool Rewarded);
