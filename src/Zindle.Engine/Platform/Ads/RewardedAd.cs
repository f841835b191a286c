namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// A loaded rewarded advert: it plays for <see cref="AdNetworkOptions.RewardedSeconds"/>, can be closed at any time,
/// and grants <see cref="Reward"/> only when it has played to the end.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(MobileAdsNetwork network, string adUnitId, HouseAdCreative creative)
        : base(network, adUnitId, creative) { }

    /// <summary>What watching to the end earns.</summary>
    public AdReward Reward { get; } = new("reward", 1);

    private protected override string Format => "rewarded";

    /// <summary>Puts the advert on screen; <paramref name="onUserEarnedReward"/> runs when it has played to the end.</summary>
    public void Show(Action<AdReward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        var reward = Reward;
        BeginShow(rewarded: true, Network.Options.RewardedSeconds, 0, onWatched: () => Network.Raise(() => onUserEarnedReward(reward)));
    }
}
