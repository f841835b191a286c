namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// A loaded interstitial: a full-screen house advert with a countdown of
/// <see cref="AdNetworkOptions.InterstitialSeconds"/>, after which its close button appears.
/// </summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(MobileAdsNetwork network, string adUnitId, HouseAdCreative creative)
        : base(network, adUnitId, creative) { }

    private protected override string Format => "interstitial";

    /// <summary>Puts the advert on screen; a shown, destroyed or blocked advert raises the failed-to-show event.</summary>
    public void Show()
    {
        double s = Network.Options.InterstitialSeconds;
        BeginShow(rewarded: false, s, s, onWatched: null);
    }
}
