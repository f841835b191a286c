namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// How an advertising stand-in answers. All durations are unscaled engine seconds: answers and countdowns run on the
/// engine clock, never on wall-clock timers, so a fixed-step loop gives the same result every run.
/// </summary>
public sealed class AdNetworkOptions
{
    /// <summary>
    /// The serving mode new options start with. The app sets it once from its command line (<c>--ads none|house</c>)
    /// before any network is created; tests set <see cref="Serving"/> on their own options instead.
    /// </summary>
    public static AdServingMode DefaultServing { get; set; } = AdServingMode.House;

    /// <summary>What this network serves; defaults to <see cref="DefaultServing"/> at construction.</summary>
    public AdServingMode Serving { get; set; } = DefaultServing;

    /// <summary>Share of loads that get an advert, 0..1 (1 = always fill).</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Share of loads that fail with an internal error, 0..1, checked before fill.</summary>
    public double FailureRate { get; set; }

    /// <summary>Seconds from a load (or initialisation) to its answer; negative or infinite: it never answers.</summary>
    public double LoadLatencySeconds { get; set; } = 1.0;

    /// <summary>When set, initialisation answers with a failure (no status, or the listener's failure call).</summary>
    public bool FailInitialization { get; set; }

    /// <summary>Seed of the generator that draws fill and failure, so runs repeat exactly.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Length of an interstitial's countdown; its close button appears when it ends.</summary>
    public double InterstitialSeconds { get; set; } = 5.0;

    /// <summary>Length of a rewarded advert; the reward is granted only when it has played this long.</summary>
    public double RewardedSeconds { get; set; } = 10.0;

    /// <summary>Length of a non-rewarded video.</summary>
    public double VideoSeconds { get; set; } = 10.0;

    /// <summary>Seconds before a non-rewarded video can be skipped.</summary>
    public double VideoSkipAfterSeconds { get; set; } = 5.0;

    /// <summary>True when <see cref="LoadLatencySeconds"/> means an answer will come.</summary>
    public bool Answers => double.IsFinite(LoadLatencySeconds) && LoadLatencySeconds >= 0;
}
