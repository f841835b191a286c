/*
 * Tests the simulated mobile ad network from start-up to the end of a show: initialization, loads
 * and their failures, interstitials, rewarded adverts, banners, creative rotation and the thread
 * events arrive on. Simulated time drives everything: a request is made, the harness advances past
 * the latency, and the callback's result is compared. Showing an advert puts a show object on the
 * network's stage, and the tests click or close it there as a player would. State on the stage
 * changes at once, while events are checked only after a further frame, so the order of those two
 * steps matters.
 */
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Ads;

public class MobileAdsNetworkTests
{
    /// <summary>
    /// The configure action runs before Install, so the network is installed with its final
    /// options. Events go to the main thread unless a test changes that later; the caller disposes
    /// the harness.
    /// </summary>
    private static (EngineHarness H, MobileAdsNetwork Ads) Rig(Action<AdNetworkOptions>? configure = null)
    {
        var h = new EngineHarness(0.1);
        var options = new AdNetworkOptions { Serving = AdServingMode.House };
        configure?.Invoke(options);
        var ads = MobileAdsNetwork.Install(h.Loop, options);
        ads.RaiseAdEventsOnMainThread = true;
        return (h, ads);
    }

    /// <summary>
    /// Runs the harness until the load callback hands over an advert, and fails the test if none
    /// comes within the limit of 5. It works only with settings that fill the request, since a
    /// failed load passes null and leaves the wait unfinished.
    /// </summary>
    private static InterstitialAd LoadInterstitial(EngineHarness h, MobileAdsNetwork ads)
    {
        InterstitialAd? loaded = null;
        ads.LoadInterstitial("unit", new AdRequest(), (ad, _) => loaded = ad);
        Assert.True(h.RunUntil(() => loaded != null, 5));
        return loaded!;
    }

    [Fact]
    public void Initialization_answers_on_the_main_thread_after_the_latency()
    {
        var (h, ads) = Rig();
        using var _ = h;
        int mainThread = Environment.CurrentManagedThreadId;
        AdInitializationStatus? status = null;
        // No managed thread has the id -1, so the final comparison cannot pass if the callback
        // never ran.
        int thread = -1;
        ads.Initialize(s => { status = s; thread = Environment.CurrentManagedThreadId; });
        // The two steps bracket the latency: nothing at 0.9 s, an answer by 1.1 s.
        h.Advance(0.9);
        Assert.Null(status);
        h.Advance(0.2);
        Assert.NotNull(status);
        Assert.True(ads.IsInitialized);
        Assert.Equal(mainThread, thread);
    }

    [Fact]
    public void Failed_initialization_answers_without_status()
    {
        var (h, ads) = Rig(o => o.FailInitialization = true);
        using var _ = h;
        bool answered = false;
        // Starts out non-null on purpose, so the later null can only have come from the callback.
        AdInitializationStatus? status = new(new Dictionary<string, bool>());
        ads.Initialize(s => { answered = true; status = s; });
        h.Advance(1.1);
        Assert.True(answered);
        Assert.Null(status);
        Assert.False(ads.IsInitialized);
    }

    /// <summary>
    /// Rates of exactly 0 or 1 keep chance out of the result. The third row has full fill and full
    /// failure and still expects "Internal error.", so a failure takes precedence over a fill.
    /// </summary>
    [Theory]
    [InlineData(AdServingMode.House, 1.0, 0.0, "filled")]
    [InlineData(AdServingMode.House, 0.0, 0.0, "No fill.")]
    [InlineData(AdServingMode.House, 1.0, 1.0, "Internal error.")]
    [InlineData(AdServingMode.None, 1.0, 0.0, "No fill.")]
    public void Loads_follow_the_fill_failure_and_serving_settings(AdServingMode serving, double fill, double failure, string expected)
    {
        var (h, ads) = Rig(o => { o.Serving = serving; o.FillRate = fill; o.FailureRate = failure; });
        using var _ = h;
        var outcomes = new List<string>();
        ads.LoadInterstitial("unit", new AdRequest(), (ad, e) => outcomes.Add(ad != null ? "filled" : e!.Message));
        ads.LoadRewarded("unit", new AdRequest(), (ad, e) => outcomes.Add(ad != null ? "filled" : e!.Message));
        var banner = ads.CreateBanner("unit", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        // Banners answer through events instead of a load callback. Both routes write to the same
        // list, so one comparison covers all three kinds of advert.
        banner.AdLoaded += () => outcomes.Add("filled");
        banner.AdLoadFailed += e => outcomes.Add(e.Message);
        banner.LoadAd(new AdRequest());
        h.Advance(1.1);
        Assert.Equal(new[] { expected, expected, expected }, outcomes);
    }

    [Fact]
    public void An_empty_ad_unit_id_fails_as_an_invalid_request()
    {
        var (h, ads) = Rig();
        using var _ = h;
        AdError? error = null;
        ads.LoadInterstitial("", new AdRequest(), (_, e) => error = e);
        h.Advance(1.1);
        // If no answer came, error would still be null and the comparison would fail too.
        Assert.Equal(AdError.InvalidRequestCode, error?.Code);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_load_with_no_latency_never_answers(double latency)
    {
        var (h, ads) = Rig(o => o.LoadLatencySeconds = latency);
        using var _ = h;
        bool answered = false;
        ads.LoadInterstitial("unit", new AdRequest(), (_, _) => answered = true);
        h.Advance(60);
        Assert.False(answered);
        // Nothing is left pending, so the request was never queued, rather than queued with a
        // far-off time.
        Assert.Equal(0, ads.Stage.PendingAnswers);
    }

    [Fact]
    public void Interstitial_shows_once_with_a_countdown_before_its_close_button()
    {
        var (h, ads) = Rig();
        using var _ = h;
        var ad = LoadInterstitial(h, ads);
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add($"paid:{v.CurrencyCode}:{v.Value}");
        ad.OnAdClicked += () => events.Add("click");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add("failed:" + e.Code);

        Assert.True(ad.CanShowAd());
        ad.Show();
        var show = ads.Stage.Current!;
        Assert.NotNull(show);
        // Showing uses the advert up immediately, before any frame has run or any event has been
        // delivered.
        Assert.False(ad.CanShowAd());
        h.Frames(1);
        Assert.Equal(new[] { "opened", "impression", "paid:USD:2500" }, events);

        h.Advance(4);
        // About 4 seconds in, the countdown of 5 is still running: Close refuses and returns
        // false, yet a click is accepted. The further 1.1 seconds take it past the end.
        Assert.False(show.CanClose);
        Assert.False(show.Close());
        show.Click();
        h.Advance(1.1);
        Assert.True(show.CanClose);
        Assert.True(show.Close());
        // The stage is free as soon as Close succeeds, but the closed event is looked for only
        // after the next frame.
        Assert.Null(ads.Stage.Current);
        h.Frames(1);
        Assert.Equal(new[] { "opened", "impression", "paid:USD:2500", "click", "closed" }, events);

        // An interstitial is good for one show. A second Show does not throw; it reports a
        // not-ready error through the failed event.
        ad.Show();
        h.Frames(1);
        Assert.Equal("failed:" + AdError.NotReadyCode, events[^1]);
    }

    [Fact]
    public void A_second_full_screen_advert_cannot_show_over_the_first()
    {
        var (h, ads) = Rig();
        using var _ = h;
        var first = LoadInterstitial(h, ads);
        var second = LoadInterstitial(h, ads);
        AdError? error = null;
        second.OnAdFullScreenContentFailed += e => error = e;
        first.Show();
        second.Show();
        h.Frames(1);
        Assert.Equal(AdError.AlreadyShowingCode, error?.Code);
        // A refused show does not use the advert up, so it can still be shown once the stage is
        // free.
        Assert.True(second.CanShowAd());
    }

    [Theory]
    [InlineData(10.1, true)]
    [InlineData(3.0, false)]
    public void Rewarded_advert_grants_its_reward_only_when_watched_to_the_end(double watched, bool rewarded)
    {
        var (h, ads) = Rig();
        using var _ = h;
        RewardedAd? ad = null;
        ads.LoadRewarded("unit", new AdRequest(), (a, _) => ad = a);
        Assert.True(h.RunUntil(() => ad != null, 5));
        var events = new List<string>();
        ad!.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.Show(r => events.Add($"reward:{r.Amount}"));
        var show = ads.Stage.Current!;
        // A rewarded advert can be closed from the start, unlike an interstitial; leaving early
        // costs the reward instead. At 10.1 s the reward is granted, and it arrives before the
        // closed event. At 3 s only the closed event comes.
        Assert.True(show.CanClose);
        h.Advance(watched);
        Assert.True(show.Close());
        h.Frames(1);
        Assert.Equal(rewarded ? new[] { "reward:1", "closed" } : new[] { "closed" }, events);
    }

    [Fact]
    public void Banner_is_drawn_only_while_loaded_and_not_hidden()
    {
        var (h, ads) = Rig();
        using var _ = h;
        var banner = ads.CreateBanner("unit", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top);
        int impressions = 0;
        banner.AdImpressionRecorded += () => impressions++;
        Assert.Contains(banner, ads.Stage.Banners);
        banner.LoadAd(new AdRequest());
        // LoadAd only starts the request, so the banner stays off screen until the answer arrives.
        Assert.False(banner.IsOnScreen);
        h.Advance(1.1);
        Assert.True(banner.IsOnScreen);
        Assert.NotNull(banner.Creative);
        banner.Hide();
        Assert.False(banner.IsOnScreen);
        banner.Show();
        h.Frames(1);
        // Hiding and showing the same loaded creative again must not count as a second impression.
        Assert.Equal(1, impressions);

        banner.Destroy();
        Assert.DoesNotContain(banner, ads.Stage.Banners);
        Assert.False(banner.IsOnScreen);
    }

    [Fact]
    public void A_destroyed_banner_ignores_its_pending_answer()
    {
        var (h, ads) = Rig();
        using var _ = h;
        var banner = ads.CreateBanner("unit", AdSize.AnchoredAdaptive(320), AdPosition.Bottom);
        bool loaded = false;
        banner.AdLoaded += () => loaded = true;
        banner.LoadAd(new AdRequest());
        // Destroyed while the answer is still on its way. Advancing past the latency then shows
        // that the late answer is dropped.
        banner.Destroy();
        h.Advance(1.1);
        Assert.False(loaded);
        // An adaptive width of 320 gives a height of 50, and the size stays readable after the
        // banner is destroyed.
        Assert.Equal(new AdSize(320, 50), banner.Size);
    }

    [Fact]
    public void Adverts_rotate_through_the_catalogue_and_mark_test_devices()
    {
        var (h, ads) = Rig();
        using var _ = h;
        ads.Stage.SetCreatives(new[] { HouseAdCreative.For("Zindle Cat", "com.zindlepals.cat"), HouseAdCreative.For("Zindle Dog", "com.zindlepals.dog") });
        ads.SetRequestConfiguration(new AdRequestConfiguration(new[] { MobileAdsNetwork.SimulatorDeviceId }, ChildDirectedTreatment.Unspecified));
        // The calls run left to right and each waits for its advert, so the order is fixed. With
        // two creatives, the third load wraps round to the first.
        var names = new[] { LoadInterstitial(h, ads), LoadInterstitial(h, ads), LoadInterstitial(h, ads) }.Select(a => a.Creative.Name);
        Assert.Equal(new[] { "Zindle Cat", "Zindle Dog", "Zindle Cat" }, names);
        Assert.Equal("market://details?id=com.zindlepals.cat", ads.Stage.Creatives[0].StoreUrl);
        // A desktop build is no simulator: only a device marked as one gets test adverts.
        Assert.False(ads.IsTestDevice);
        ads.DeviceId = MobileAdsNetwork.SimulatorDeviceId;
        Assert.True(ads.IsTestDevice);
    }

    [Fact]
    public void Without_main_thread_delivery_advert_events_come_from_another_thread()
    {
        var (h, ads) = Rig();
        using var _ = h;
        var ad = LoadInterstitial(h, ads);
        // Switched off only after the load, so loading still uses normal delivery and just the
        // show's events take the other route.
        ads.RaiseAdEventsOnMainThread = false;
        using var opened = new ManualResetEventSlim();
        int thread = -1;
        ad.OnAdFullScreenContentOpened += () => { thread = Environment.CurrentManagedThreadId; opened.Set(); };
        ad.Show();
        // The test thread blocks here and runs no frames, so the event can only come from another
        // thread. The handler stores its thread id before calling Set, which makes the id ready to
        // read once the wait returns.
        Assert.True(opened.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }
}
