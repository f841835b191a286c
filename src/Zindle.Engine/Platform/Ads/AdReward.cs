namespace Zindle.Engine.Platform.Ads;

/// <summary>The reward of a rewarded advert watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);
