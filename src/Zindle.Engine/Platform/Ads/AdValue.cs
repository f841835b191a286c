namespace Zindle.Engine.Platform.Ads;

/// <summary>What an impression earned: the currency code and the value in millionths of a unit.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);
