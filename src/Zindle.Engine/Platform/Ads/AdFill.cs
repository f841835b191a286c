namespace Zindle.Engine.Platform.Ads;

/// <summary>Draws whether a load is filled, unfilled or failed, from the options and a seeded generator.</summary>
internal sealed class AdFill
{
    private readonly AdNetworkOptions _options;
    private readonly Random _random;

    public AdFill(AdNetworkOptions options)
    {
        _options = options;
        _random = new Random(options.Seed);
    }

    public AdFillOutcome Next()
    {
        if (_options.Serving == AdServingMode.None) return AdFillOutcome.NoFill;
        // Both numbers are drawn every time so one setting does not shift the other's sequence.
        double failure = _random.NextDouble(), fill = _random.NextDouble();
        if (failure < _options.FailureRate) return AdFillOutcome.Failed;
        return fill < _options.FillRate ? AdFillOutcome.Filled : AdFillOutcome.NoFill;
    }
}

internal enum AdFillOutcome
{
    Filled,
    NoFill,
    Failed,
}
