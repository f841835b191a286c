/*
 * Tests MobileAdsManager against the two simulated networks of AdsRig, which also sets the pacing
 * delays to zero so that no advert is held back. Settle runs 2.2 s, enough for one second of
 * initialisation and one second of loading. Failures are forced through the network options, and
 * counting log lines tells how many requests were made. A shown advert is closed through the
 * stage, after which a few frames must run, because the manager passes the close on from a later
 * frame update.
 */
using Zindle.Engine.Platform.Ads;
using Zindle.Game.Monetization;

namespace Zindle.Game.Tests.Monetization;

public class MobileAdsManagerTests
{
    /// <summary>
    /// Goes through a clean start: both networks initialise, every advert loads once and everything
    /// reports ready, yet no banner is on screen.
    /// </summary>
    [Fact]
    public void Start_up_initialises_both_networks_and_loads_every_advert()
    {
        using var rig = new AdsRig();
        Assert.Same(rig.Manager, MobileAdsManager.Instance);
        Assert.True(rig.Ads.RaiseAdEventsOnMainThread);
        Assert.Equal("app", rig.Video.GetMetaData("privacy", "mode"));
        rig.Settle();
        // Each line must appear exactly once; a count of 2 would mean that start-up asked for the
        // same advert twice.
        foreach (var line in new[] { "Mobile Ads initializing.", "Mobile Ads initialization complete.", "RequestBannerDown", "RequestInterstitial",
                     "RequestRewardedAd", "Interstitial ad loaded.", "Rewarded ad loaded.", "HandleAdLoaded Top event received",
                     "HandleAdLoaded Down event received", "Init Success", "LoadRewardedAd", "LoadNonRewardedAd",
                     "Load Success: rewardedVideo", "Load Success: video" })
            Assert.Equal(1, rig.Count(line));
        Assert.True(rig.Manager.AdsInitComplete);
        Assert.True(rig.Manager.IsInterstitialReady);
        Assert.True(rig.Manager.IsRewardedAdReady);
        Assert.True(rig.Manager.IsVideoReady);
        Assert.True(rig.Manager.IsRewardedVideoReady);
        Assert.True(rig.Manager.IsCanShowReward);
        // Nobody asked for a banner yet, so both loaded banners stay hidden.
        Assert.False(rig.Manager.BannerViewTop!.IsOnScreen);
        Assert.False(rig.Manager.BannerViewDown!.IsOnScreen);
        Assert.Equal(AdPosition.Top, rig.Manager.BannerViewTop.Position);
        Assert.Equal("zindle-house/banner", rig.Manager.BannerViewDown.AdUnitId);
    }

    /// <summary>
    /// Four of the packages are tagged as child-directed and the other two leave the tag
    /// unspecified. The test device list is the same for all six.
    /// </summary>
    [Theory]
    [InlineData("com.zindlepals.chicken", ChildDirectedTreatment.True)]
    [InlineData("com.zindlepals.crocodile", ChildDirectedTreatment.True)]
    [InlineData("com.zindlepals.deer", ChildDirectedTreatment.True)]
    [InlineData("com.zindlepals.giraffe", ChildDirectedTreatment.True)]
    [InlineData("com.zindlepals.fox", ChildDirectedTreatment.Unspecified)]
    [InlineData("com.zindlepals.cat", ChildDirectedTreatment.Unspecified)]
    public void Child_directed_tag_depends_on_the_package(string package, ChildDirectedTreatment expected)
    {
        using var rig = new AdsRig(package: package);
        Assert.Equal(expected, rig.Ads.RequestConfiguration.TagForChildDirectedTreatment);
        Assert.Equal(new[] { MobileAdsNetwork.SimulatorDeviceId, "ZINDLE-QA-DEVICE-01" }, rig.Ads.RequestConfiguration.TestDeviceIds);
    }

    /// <summary>
    /// With no package set on the manager, it takes the one from the app identity. The deer package
    /// is a tagged one, so the lookup shows in the result.
    /// </summary>
    [Fact]
    public void Package_comes_from_the_registered_app_identity()
    {
        // The manager must not wake yet, because it reads the identity when it starts.
        using var rig = new AdsRig(package: null, wake: false);
        rig.H.Loop.Services.Set(new Zindle.Engine.Platform.AppIdentity("Zindle Deer", "com.zindlepals.deer", 6));
        rig.Wake();
        Assert.Equal(ChildDirectedTreatment.True, rig.Ads.RequestConfiguration.TagForChildDirectedTreatment);
    }

    /// <summary>
    /// Loading begins only after a successful initialisation, so a failure leaves no request logged
    /// and no banner view created.
    /// </summary>
    [Fact]
    public void Failed_main_initialisation_is_logged_and_loads_nothing()
    {
        using var rig = new AdsRig(main: o => o.FailInitialization = true);
        rig.Settle();
        Assert.True(rig.H.Logged("Mobile Ads initialization failed"));
        Assert.False(rig.Manager.AdsInitComplete);
        Assert.Equal(0, rig.Count("RequestInterstitial"));
        Assert.Null(rig.Manager.BannerViewDown);
    }

    /// <summary>
    /// Tries each anchor both before and after the banners have loaded, since these are separate
    /// paths. The single RequestBannerDown is the one from start-up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    public void Other_anchors_do_nothing(int anchor)
    {
        using var rig = new AdsRig();
        rig.Manager.ShowBannerAds(anchor);
        rig.Settle();
        rig.Manager.ShowBannerAds(anchor);
        rig.H.Frames(1);
        Assert.False(rig.Manager.IsUpperBanner);
        Assert.False(rig.Manager.IsLowerBanner);
        Assert.DoesNotContain(rig.Stage.Banners, b => b.IsOnScreen);
        Assert.Equal(1, rig.Count("RequestBannerDown"));
    }

    /// <summary>
    /// Before initialisation there is no view to show, so only the wish is recorded in
    /// IsLowerBanner. The start-up banner acts on it when it loads, without a second request.
    /// </summary>
    [Fact]
    public void A_bottom_banner_wanted_before_initialisation_shows_once_loaded()
    {
        using var rig = new AdsRig();
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        Assert.True(rig.Manager.IsLowerBanner);
        Assert.Null(rig.Manager.BannerViewDown);
        rig.Settle();
        Assert.True(rig.Manager.BannerViewDown!.IsOnScreen);
        Assert.False(rig.Manager.BannerViewTop!.IsOnScreen);
        Assert.Equal(1, rig.Count("RequestBannerDown"));
    }

    /// <summary>
    /// Hiding must also withdraw the recorded wish, or the banner would appear when its load
    /// answers later.
    /// </summary>
    [Fact]
    public void A_banner_that_loads_after_hiding_stays_hidden()
    {
        using var rig = new AdsRig();
        // 1.05 s falls between the end of initialisation at about 1 s and the banner's answer at
        // about 2 s; the later 1.2 s goes past that answer.
        rig.H.Advance(1.05);
        Assert.True(rig.Manager.AdsInitComplete);
        Assert.False(rig.Manager.BannerViewTop!.IsLoaded);
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        rig.Manager.HideBannerAds();
        rig.H.Advance(1.2);
        Assert.True(rig.Manager.BannerViewTop.IsLoaded);
        Assert.False(rig.Manager.BannerViewTop.IsOnScreen);
        Assert.False(rig.Manager.IsUpperBanner);
    }

    /// <summary>
    /// Showing one position leaves the other hidden. HideBannerAds keeps the loaded views for
    /// reuse, whereas DestroyBanner removes both from the stage.
    /// </summary>
    [Fact]
    public void Showing_and_hiding_loaded_banners_touches_only_the_wanted_positions()
    {
        using var rig = new AdsRig();
        rig.Settle();
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        Assert.True(rig.Manager.BannerViewTop!.IsOnScreen);
        Assert.False(rig.Manager.BannerViewDown!.IsOnScreen);
        rig.Manager.HideBannerAds();
        Assert.False(rig.Manager.BannerViewTop.IsOnScreen);
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        Assert.True(rig.Manager.BannerViewDown.IsOnScreen);
        rig.Manager.DestroyBanner();
        Assert.Empty(rig.Stage.Banners);
    }

    /// <summary>
    /// With a fill rate of 0 both banners fail, hence two log lines. The view still exists, so
    /// showing it only marks it visible and sends no new request; with nothing loaded, it does not
    /// reach the screen.
    /// </summary>
    [Fact]
    public void A_failed_banner_keeps_its_empty_view_and_is_not_requested_again()
    {
        using var rig = new AdsRig(main: o => o.FillRate = 0);
        rig.Settle();
        Assert.Equal(2, rig.Count("Banner ad failed to load with error: No fill."));
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        rig.H.Advance(2);
        Assert.Equal(1, rig.Count("RequestBannerDown"));
        Assert.True(rig.Manager.BannerViewDown!.IsVisible);
        Assert.False(rig.Manager.BannerViewDown.IsOnScreen);
    }

    /// <summary>
    /// The loading flag stays set after a successful load until the advert is used, so an advert in
    /// hand is not requested again. About 500 s after the first request the 600 s limit has not run
    /// out.
    /// </summary>
    [Fact]
    public void A_second_interstitial_request_within_600_seconds_is_refused()
    {
        using var rig = new AdsRig();
        rig.Settle();
        Assert.True(rig.Manager.IsInterstitialLoading); // loaded but not shown yet
        rig.H.Advance(500);
        rig.Manager.RequestInterstitial();
        Assert.Equal(1, rig.Count("Interstitial Is Loading"));
        Assert.Equal(1, rig.Count("RequestInterstitial"));
        Assert.True(rig.Manager.IsInterstitialReady);
    }

    /// <summary>
    /// The first request goes out at about 1 s and would answer at about 701 s. It still blocks a
    /// new one at 301 s, but at 601 s the 600 s have passed and a second request is let through,
    /// answering a second later. The old answer then arrives before 703 s and must not replace the
    /// newer advert.
    /// </summary>
    [Fact]
    public void A_stuck_request_is_abandoned_after_600_seconds_and_its_late_answer_is_ignored()
    {
        using var rig = new AdsRig();
        rig.MainOptions.LoadLatencySeconds = 700; // start-up requests hang for 700 s
        rig.H.Advance(1.05);
        Assert.Equal(1, rig.Count("RequestInterstitial"));

        // One-second frames make these long waits take a tenth of the rig's usual number of steps.
        rig.H.FrameSeconds = 1;
        rig.H.Advance(300);
        rig.Manager.RequestInterstitial();
        Assert.Equal(1, rig.Count("Interstitial Is Loading"));

        rig.H.Advance(300);
        // The latency is read for each load, so only the new request gets the short one.
        rig.MainOptions.LoadLatencySeconds = 1;
        rig.Manager.RequestInterstitial();
        Assert.Equal(2, rig.Count("RequestInterstitial"));
        rig.H.Advance(2);
        Assert.Equal(1, rig.Count("Interstitial ad loaded."));
        var fresh = rig.Manager.Interstitial;
        Assert.NotNull(fresh);

        rig.H.Advance(100); // the abandoned request answers now
        Assert.Equal(1, rig.Count("Interstitial ad loaded."));
        Assert.Same(fresh, rig.Manager.Interstitial);
        Assert.True(rig.Manager.IsInterstitialReady);
    }

    /// <summary>
    /// The two kinds differ after a failure: the interstitial can be requested again at once, while
    /// the rewarded flag stays set and turns the next request away.
    /// </summary>
    [Fact]
    public void A_failed_load_clears_the_interstitial_flag_but_not_the_rewarded_one()
    {
        using var rig = new AdsRig(main: o => o.FillRate = 0);
        rig.Settle();
        Assert.Equal(1, rig.Count("Interstitial ad failed to load with error: No fill."));
        Assert.Equal(1, rig.Count("Rewarded ad failed to load with error: No fill."));
        Assert.False(rig.Manager.IsInterstitialLoading);
        Assert.True(rig.Manager.IsRewardAdLoading);

        rig.Manager.RequestInterstitial();
        rig.Manager.RequestRewardedAd();
        // One request from start-up and one from the call above. The rewarded count stays at 1
        // because its call was refused.
        Assert.Equal(2, rig.Count("RequestInterstitial"));
        Assert.Equal(1, rig.Count("RewardedAd Is Loading"));
        Assert.Equal(1, rig.Count("RequestRewardedAd"));
        Assert.False(rig.Manager.IsRewardedAdReady);
    }

    [Fact]
    public void Showing_a_rewarded_advert_that_is_not_ready_only_logs()
    {
        using var rig = new AdsRig(main: o => o.FillRate = 0);
        rig.Settle();
        rig.Manager.ShowRewardedAd();
        Assert.Equal(1, rig.Count("Rewarded ad is not ready yet"));
        Assert.Null(rig.Stage.Current);
    }

    /// <summary>
    /// With neither network able to fill, nothing is shown and no scene is loaded. The second
    /// interstitial request comes from the show attempt, which asks for a new advert when none is
    /// ready.
    /// </summary>
    [Fact]
    public void ShowInterstitialAds_with_nothing_ready_and_no_scene_does_nothing_visible()
    {
        using var rig = new AdsRig(main: o => o.FillRate = 0, video: o => o.FillRate = 0);
        // Gives the test a scene to remain in, so an unwanted change would show in the name or in
        // the load count.
        rig.H.Loop.Scenes.Load("Start");
        rig.Settle();
        rig.Manager.ShowInterstitialAds("");
        rig.H.Frames(3);
        Assert.Null(rig.Stage.Current);
        Assert.False(rig.H.Loop.Scenes.IsLoading);
        Assert.Equal("Start", rig.H.Loop.Scenes.Active.Name);
        Assert.Equal(1, rig.Count("Scene loaded: Start"));
        Assert.Equal(2, rig.Count("RequestInterstitial"));
    }

    /// <summary>
    /// A scene change must not depend on an advert being available. The manager has to outlast the
    /// load, as it serves the next scene too.
    /// </summary>
    [Fact]
    public void ShowInterstitialAds_with_nothing_ready_changes_scene_and_the_manager_survives()
    {
        using var rig = new AdsRig(main: o => o.FillRate = 0, video: o => o.FillRate = 0);
        rig.Settle();
        rig.Manager.ShowInterstitialAds("PuzzleMenu");
        rig.H.Frames(2);
        Assert.Equal("PuzzleMenu", rig.H.Loop.Scenes.Active.Name);
        Assert.False(rig.Manager.IsDestroyed);
        Assert.Same(rig.Manager, MobileAdsManager.Instance);
    }

    /// <summary>
    /// The scene change waits until the advert is closed, and is not started when it opens or
    /// finishes playing.
    /// </summary>
    [Fact]
    public void ShowInterstitialAds_shows_the_interstitial_and_changes_scene_after_its_close()
    {
        using var rig = new AdsRig();
        rig.Settle();
        rig.Manager.ShowInterstitialAds("PuzzleMenu");
        var show = rig.Stage.Current!;
        Assert.NotNull(show);
        Assert.False(show.IsRewarded);
        // After 5.1 s the advert accepts being closed, but as long as it is open the scene stays.
        rig.H.Advance(5.1);
        Assert.NotEqual("PuzzleMenu", rig.H.Loop.Scenes.Active.Name);
        Assert.True(show.Close());
        // The close takes a frame to be reported and another to be passed on, and the scene load
        // follows.
        rig.H.Frames(3);
        Assert.Equal("PuzzleMenu", rig.H.Loop.Scenes.Active.Name);
        Assert.Equal(1, rig.Count("Interstitial ad opening."));
        Assert.Equal(1, rig.Count("Interstitial ad recorded an impression."));
        Assert.Equal(1, rig.Count("Interstitial ad received a paid event. (currency: USD, value: 2500"));
        Assert.Equal(1, rig.Count("Interstitial ad closed."));
        Assert.Equal(2, rig.Count("RequestInterstitial")); // the next one after the close
    }

    /// <summary>
    /// The main network has nothing, so the second network's video is used, and its completion
    /// triggers the scene change instead of an interstitial close.
    /// </summary>
    [Fact]
    public void ShowInterstitialAds_falls_back_to_the_video_and_changes_scene_when_it_completes()
    {
        using var rig = new AdsRig(main: o => o.FillRate = 0);
        rig.Settle();
        Assert.True(rig.Manager.IsVideoLoaded);
        rig.Manager.ShowInterstitialAds("PuzzleMenu");
        var show = rig.Stage.Current!;
        Assert.NotNull(show);
        rig.H.Advance(10.1);
        Assert.True(show.Close());
        rig.H.Frames(2);
        Assert.Equal("PuzzleMenu", rig.H.Loop.Scenes.Active.Name);
        Assert.True(rig.H.Logged("Video show complete: Completed (video)"));
        // The used placement begins reloading at once. A load takes about 1 s, so it is ready
        // again after another 1.1 s.
        Assert.False(rig.Manager.IsVideoLoaded); // reloading
        rig.H.Advance(1.1);
        Assert.True(rig.Manager.IsVideoLoaded);
    }

    /// <summary>
    /// Having no video counts as finished, so the scene changes within one frame and the player
    /// does not wait.
    /// </summary>
    [Fact]
    public void ShowSpecialVideo_without_a_video_changes_scene_at_once()
    {
        using var rig = new AdsRig(video: o => o.FillRate = 0);
        rig.Settle();
        rig.Manager.ShowSpecialVideo("PuzzleMenu");
        rig.H.Frames(1);
        Assert.Equal("PuzzleMenu", rig.H.Loop.Scenes.Active.Name);
    }

    /// <summary>
    /// A show that fails has no close of its own. The manager must still raise InterstitialClosed
    /// once and change the scene, or whoever waits for the close would wait for good.
    /// </summary>
    [Fact]
    public void A_failed_interstitial_show_still_releases_the_close_waiters_and_the_scene_change()
    {
        using var rig = new AdsRig();
        rig.Settle();
        rig.Manager.ShowRewardedAd(); // takes the screen, so the interstitial cannot show
        int closed = 0;
        rig.Manager.InterstitialClosed += () => closed++;
        rig.Manager.ShowInterstitialAds("PuzzleMenu");
        rig.H.Frames(3);
        Assert.True(rig.H.Logged("Interstitial ad failed to show with error: "));
        Assert.Equal(1, closed);
        Assert.Equal("PuzzleMenu", rig.H.Loop.Scenes.Active.Name);
    }

    /// <summary>
    /// Columns are the UTC instant, the zone's offset in hours and whether adverts are allowed. The
    /// blocked window starts at local midnight on 26 September 2023 and lasts through 30 September;
    /// 1 October and the same days in 2022 and 2024 are outside it. In the last row 20:00 UTC on 30
    /// September is already 06:00 on 1 October at UTC+10, so adverts are allowed.
    /// </summary>
    public static TheoryData<DateTimeOffset, int, bool> Dates => new()
    {
        { new DateTimeOffset(2023, 9, 25, 12, 0, 0, TimeSpan.Zero), 0, true },
        { new DateTimeOffset(2023, 9, 26, 0, 0, 0, TimeSpan.Zero), 0, false },
        { new DateTimeOffset(2023, 9, 27, 12, 0, 0, TimeSpan.Zero), 0, false },
        { new DateTimeOffset(2023, 9, 30, 23, 59, 0, TimeSpan.Zero), 0, false },
        { new DateTimeOffset(2023, 10, 1, 0, 0, 0, TimeSpan.Zero), 0, true },
        { new DateTimeOffset(2024, 9, 27, 12, 0, 0, TimeSpan.Zero), 0, true },
        { new DateTimeOffset(2022, 9, 27, 12, 0, 0, TimeSpan.Zero), 0, true },
        // The local date decides: 25 September 20:00 UTC is already 26 September at UTC+10.
        { new DateTimeOffset(2023, 9, 25, 20, 0, 0, TimeSpan.Zero), 10, false },
        { new DateTimeOffset(2023, 9, 30, 20, 0, 0, TimeSpan.Zero), 10, true },
    };

    /// <summary>
    /// Checks each request and readiness property against the window. The banner is asked for
    /// before start-up, so that the wish itself is seen to be refused inside the window.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dates))]
    public void No_advert_is_requested_or_reported_ready_from_26_to_31_September_2023(DateTimeOffset utc, int offsetHours, bool ads)
    {
        // A zone with a fixed offset keeps the result independent of the machine's own zone and of
        // daylight saving.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        using var rig = new AdsRig(clock: new FixedClock(utc, zone));
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        rig.Settle();
        int expected = ads ? 1 : 0;
        Assert.Equal(expected, rig.Count("RequestBannerDown"));
        Assert.Equal(expected, rig.Count("RequestInterstitial"));
        Assert.Equal(expected, rig.Count("RequestRewardedAd"));
        Assert.Equal(ads, rig.Manager.IsLowerBanner);
        Assert.Equal(ads, rig.Manager.IsInterstitialReady);
        Assert.Equal(ads, rig.Manager.IsRewardedAdReady);
        Assert.Equal(ads, rig.Manager.IsRewardedVideoReady);
        Assert.Equal(ads, rig.Manager.IsVideoReady);
        Assert.Equal(ads, rig.Manager.IsCanShowReward);
        Assert.Equal(ads, rig.Stage.Banners.Any(b => b.IsOnScreen));
        Assert.True(rig.Manager.IsRewardedVideoLoaded); // the second network still loads; only readiness is withheld
    }

    /// <summary>
    /// The video is loaded during the window but must not be shown, and the scene change still has
    /// to go ahead.
    /// </summary>
    [Fact]
    public void In_the_window_ShowSpecialVideo_skips_the_video_and_changes_scene_at_once()
    {
        using var rig = new AdsRig(clock: FixedClock.On(2023, 9, 27));
        rig.Settle();
        rig.Manager.ShowInterstitialAds("PuzzleMenu");
        rig.H.Frames(2);
        Assert.Null(rig.Stage.Current);
        Assert.Equal("PuzzleMenu", rig.H.Loop.Scenes.Active.Name);
    }

    /// <summary>
    /// Two instances subscribe the same method, so their delegates differ only in the target;
    /// removing one must leave the other subscribed.
    /// </summary>
    private sealed class Subscriber
    {
        public int Calls;
        public void OnClosed() => Calls++;
    }

    /// <summary>
    /// The network only sets IsRewardAdClosed; the next frame update clears it and calls the
    /// subscribers. A subscriber that throws is logged by exception type and message and does not
    /// break the frame.
    /// </summary>
    [Fact]
    public void Close_events_are_raised_from_the_frame_update_one_frame_after_the_close()
    {
        using var rig = new AdsRig();
        rig.Settle();
        var sub = new Subscriber();
        var removed = new Subscriber();
        rig.Manager.RewardAdClosed += sub.OnClosed;
        rig.Manager.RewardAdClosed += removed.OnClosed;
        rig.Manager.RewardAdClosed -= removed.OnClosed; // a re-created delegate of the same pair removes it
        rig.Manager.RewardAdClosed += () => throw new InvalidOperationException("bad subscriber");

        rig.Manager.ShowRewardedAd();
        rig.H.Advance(10.1);
        // The reward is granted while the advert is still open, so it is already known when the
        // close event is raised.
        Assert.True(rig.Manager.IsRewardFinished);
        Assert.Equal(1, rig.Count("Rewarded ad granted a reward: 1"));
        Assert.True(rig.Stage.Current!.Close());

        rig.H.Frames(1); // the network reports the close after this frame's updates
        Assert.True(rig.Manager.IsRewardAdClosed);
        Assert.Equal(0, sub.Calls);
        rig.H.Frames(1);
        Assert.False(rig.Manager.IsRewardAdClosed);
        Assert.Equal(1, sub.Calls);
        Assert.Equal(0, removed.Calls);
        Assert.True(rig.H.Logged("RewardAdClosed subscriber failed: InvalidOperationException: bad subscriber"));
        // Extra frames show that the cleared flag does not raise the event a second time.
        rig.H.Frames(5);
        Assert.Equal(1, sub.Calls);
        Assert.Equal(2, rig.Count("RequestRewardedAd")); // the next one after the close
    }

    /// <summary>
    /// Same two steps as for the rewarded advert: the first frame after the close sets
    /// IsInterstitialClosed, the second raises the event.
    /// </summary>
    [Fact]
    public void Interstitial_close_event_also_waits_one_frame()
    {
        using var rig = new AdsRig();
        rig.Settle();
        int closed = 0;
        rig.Manager.InterstitialClosed += () => closed++;
        rig.Manager.ShowInterstitial();
        rig.H.Advance(5.1);
        rig.Stage.Current!.Close();
        rig.H.Frames(1);
        Assert.True(rig.Manager.IsInterstitialClosed);
        Assert.Equal(0, closed);
        rig.H.Frames(1);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Closing at 3 s comes before the reward, which the close test above sees granted by 10.1 s.
    /// The close event is still raised, so a subscriber has to read IsRewardFinished to tell the
    /// two cases apart.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_closed_early_earns_nothing()
    {
        using var rig = new AdsRig();
        rig.Settle();
        // Starts as null so that an event that was not raised fails the check too, and is not
        // taken for an unearned reward.
        bool? finished = null;
        rig.Manager.RewardAdClosed += () => finished = rig.Manager.IsRewardFinished;
        rig.Manager.ShowRewardedAd();
        rig.H.Advance(3);
        rig.Stage.Current!.Close();
        rig.H.Frames(2);
        Assert.False(finished);
        Assert.Equal(0, rig.Count("Rewarded ad granted a reward: 1"));
    }

    /// <summary>
    /// The second manager removes its object before starting the networks, which is why the
    /// initialising line still appears only once.
    /// </summary>
    [Fact]
    public void A_duplicate_manager_destroys_its_object_and_the_first_survives_scene_loads()
    {
        using var rig = new AdsRig();
        var first = rig.Manager;
        rig.H.Loop.Scenes.Register("Second", s => s.CreateObject("MobileAdsManager").AddComponent(new MobileAdsManager()));
        rig.H.Loop.Scenes.Load("Second");
        rig.H.Frames(2);
        Assert.Same(first, MobileAdsManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(rig.H.Loop.FindAll<MobileAdsManager>(includeInactive: true));
        Assert.Equal(1, rig.Count("Mobile Ads initializing."));
    }

    /// <summary>
    /// A reload clears the loaded flag at once and sets it again when the answer comes after about
    /// 1 s. The count of 2 is the start-up load plus this reload; asking for "banner" adds nothing
    /// to it.
    /// </summary>
    [Fact]
    public void Second_network_listener_reloads_placements_and_logs_failures()
    {
        using var rig = new AdsRig();
        rig.Settle();
        rig.Manager.ReloadVideoAds("rewardedVideo");
        Assert.False(rig.Manager.IsRewardedVideoLoaded);
        rig.Manager.ReloadVideoAds("banner");
        rig.H.Advance(1.1);
        Assert.True(rig.Manager.IsRewardedVideoLoaded);
        Assert.Equal(2, rig.Count("Load Success: rewardedVideo"));

        // Calls the listener directly, because the simulated network fills its requests here. The
        // log gives the error first, then the placement and the message.
        rig.Manager.OnAdsFailedToLoad("video", VideoAdsLoadError.NoFill, "No fill.");
        Assert.Equal(1, rig.Count("Load Failed: [NoFill:video] No fill."));
    }

    /// <summary>
    /// The game id has to be set before the manager wakes, as initialisation happens then. After
    /// the failure neither a success line nor a ready video may appear.
    /// </summary>
    [Fact]
    public void Second_network_initialisation_failure_is_logged_once()
    {
        using var rig = new AdsRig(wake: false);
        rig.Manager.GameId = "";
        rig.Wake();
        rig.Settle();
        Assert.Equal(1, rig.Count("Init Failed: [InvalidArgument]: Game id is empty."));
        Assert.Equal(0, rig.Count("Init Success"));
        Assert.False(rig.Manager.IsRewardedVideoReady);
    }
}
