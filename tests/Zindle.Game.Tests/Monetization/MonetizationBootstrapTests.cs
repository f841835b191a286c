/*
 * Checks that MonetizationBootstrap.Ensure puts the advert and analytics managers on a game loop,
 * and how they behave when no advert is served. Each test builds its own EngineHarness, installs
 * both ad networks with serving set to None, calls Ensure and then runs the loop before it looks
 * at the result. The managers are read through static Instance properties, so that state reaches
 * beyond one harness.
 */
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Testing;
using Zindle.Game.Monetization;
using Zindle.Game.Startup;

namespace Zindle.Game.Tests.Monetization;

public class MonetizationBootstrapTests
{
    [Fact]
    public void Ensure_creates_both_managers_once_and_advertises_the_other_animals()
    {
        using var h = new EngineHarness(0.1);
        // The package id given here is the one the house adverts must leave out in the creatives
        // check below.
        h.Loop.Services.Set(new AppIdentity("Zindle Cat", "com.zindlepals.cat", 1));
        MobileAdsNetwork.Install(h.Loop, new AdNetworkOptions { Serving = AdServingMode.None });
        VideoAdsNetwork.Install(h.Loop, new AdNetworkOptions { Serving = AdServingMode.None });
        MonetizationBootstrap.Ensure(h.Loop);
        // The repeated call must add nothing. The searches below include inactive objects, so a
        // switched-off duplicate would fail Assert.Single too.
        MonetizationBootstrap.Ensure(h.Loop);
        h.Frames(1);
        Assert.Single(h.Loop.FindAll<MobileAdsManager>(includeInactive: true));
        Assert.Single(h.Loop.FindAll<AnalyticsManager>(includeInactive: true));
        Assert.Equal("zindle-house/interstitial", MobileAdsManager.Instance!.InterstitalId);
        Assert.NotNull(AnalyticsManager.Instance);

        var creatives = HouseAdStage.For(h.Loop).Creatives;
        Assert.Equal(24, creatives.Count);
        Assert.DoesNotContain(creatives, c => c.PackageIdentifier == "com.zindlepals.cat");
        Assert.Contains(creatives, c => c.Name == "Zindle Fox");
    }

    [Fact]
    public void With_ads_switched_off_nothing_fills()
    {
        using var h = new EngineHarness(0.1);
        MobileAdsNetwork.Install(h.Loop, new AdNetworkOptions { Serving = AdServingMode.None });
        VideoAdsNetwork.Install(h.Loop, new AdNetworkOptions { Serving = AdServingMode.None });
        MonetizationBootstrap.Ensure(h.Loop);
        // The loop runs on before the checks, so a load that had been started would have time to
        // fill or to report a failure.
        h.Advance(3);
        var ads = MobileAdsManager.Instance!;
        Assert.False(ads.IsInterstitialReady);
        Assert.False(ads.IsRewardedAdReady);
        Assert.False(ads.IsRewardedVideoReady);
        // Switched off is a choice: one line says so, and no load is reported as a failure.
        Assert.True(h.Logged("Ads are switched off for this run; no advert will load or show."));
        Assert.False(h.Logged("No fill."));
    }
}
