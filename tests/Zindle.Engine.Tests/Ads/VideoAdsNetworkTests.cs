/*
 * Tests the second ad network, which works by placement id and reports to listener objects instead
 * of callbacks. The usual path is Initialize, Load, Show and then Close on the stage's current
 * show, with simulated time advanced past the latency after the first two. A recording listener
 * turns each report into a short string, so the tests compare whole sequences of calls. Since that
 * list keeps growing, tests look at its last entry or skip the entries left by earlier steps.
 */
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Ads;

public class VideoAdsNetworkTests
{
    /// <summary>
    /// Advances past the initialization latency before returning, so the listener's list already
    /// holds one entry, "init", when a test begins.
    /// </summary>
    private static (EngineHarness H, VideoAdsNetwork Video, VideoListener L) Initialized(Action<AdNetworkOptions>? configure = null)
    {
        var h = new EngineHarness(0.1);
        var options = new AdNetworkOptions { Serving = AdServingMode.House };
        configure?.Invoke(options);
        var video = VideoAdsNetwork.Install(h.Loop, options);
        var l = new VideoListener();
        video.Initialize("game", false, l);
        h.Advance(1.1);
        return (h, video, l);
    }

    [Fact]
    public void Initialization_reports_to_the_listener_and_keeps_metadata()
    {
        var (h, video, l) = Initialized();
        using var _ = h;
        video.SetMetaData("privacy", "mode", "app");
        Assert.Equal(new[] { "init" }, l.Calls);
        Assert.True(video.IsInitialized);
        Assert.Equal("game", video.GameId);
        Assert.Equal("app", video.GetMetaData("privacy", "mode"));
        Assert.Null(video.GetMetaData("privacy", "other"));
    }

    [Theory]
    [InlineData("", false, "init-failed:InvalidArgument")]
    [InlineData("game", true, "init-failed:InternalError")]
    public void Initialization_failures_reach_the_listener(string gameId, bool fail, string expected)
    {
        using var h = new EngineHarness(0.1);
        var video = VideoAdsNetwork.Install(h.Loop, new AdNetworkOptions { FailInitialization = fail });
        var l = new VideoListener();
        video.Initialize(gameId, false, l);
        h.Advance(1.1);
        Assert.Equal(new[] { expected }, l.Calls);
        Assert.False(video.IsInitialized);
    }

    [Fact]
    public void Loading_before_initialization_or_an_unknown_placement_fails()
    {
        using var h = new EngineHarness(0.1);
        var video = VideoAdsNetwork.Install(h.Loop, new AdNetworkOptions { Serving = AdServingMode.House });
        var l = new VideoListener();
        video.Load("video", l);
        // One frame is enough here: a load that cannot be served is refused without waiting for
        // the load latency.
        h.Frames(1);
        Assert.Equal(new[] { "load-failed:video:Initialize" }, l.Calls);

        var (h2, initialized, l2) = Initialized();
        using var _ = h2;
        initialized.Load("banner", l2);
        h2.Frames(1);
        Assert.Equal("load-failed:banner:InvalidArgument", l2.Calls[^1]);
    }

    [Theory]
    [InlineData(AdServingMode.House, 1.0, "loaded:video")]
    [InlineData(AdServingMode.House, 0.0, "load-failed:video:NoFill")]
    [InlineData(AdServingMode.None, 1.0, "load-failed:video:NoFill")]
    public void Loads_follow_fill_and_serving(AdServingMode serving, double fill, string expected)
    {
        var (h, video, l) = Initialized(o => { o.Serving = serving; o.FillRate = fill; });
        using var _ = h;
        video.Load("video", l);
        h.Advance(0.9);
        // The single entry is the "init" from the set-up, so at 0.9 s the load has not answered
        // yet.
        Assert.Single(l.Calls);
        h.Advance(0.2);
        Assert.Equal(expected, l.Calls[^1]);
        Assert.Equal(expected.StartsWith("loaded", StringComparison.Ordinal), video.IsLoaded("video"));
    }

    /// <summary>
    /// The outcome depends on how long the show ran before Close: 10.1 s counts as completed for
    /// both placements, while 2 s or 6 s counts as skipped.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideo", 10.1, "Completed")]
    [InlineData("rewardedVideo", 2.0, "Skipped")]
    [InlineData("video", 10.1, "Completed")]
    [InlineData("video", 6.0, "Skipped")]
    public void A_shown_placement_completes_or_is_skipped(string placement, double watched, string state)
    {
        var (h, video, l) = Initialized();
        using var _ = h;
        video.Load(placement, l);
        h.Advance(1.1);
        video.Show(placement, l);
        // Showing uses up the loaded advert at once, so the placement must be loaded again before
        // another show.
        Assert.False(video.IsLoaded(placement));
        var show = video.Stage.Current!;
        Assert.Equal(placement == "rewardedVideo", show.IsRewarded);
        h.Advance(watched);
        show.Click();
        Assert.True(show.Close());
        h.Frames(1);
        // Skips "init" and "loaded", leaving the calls of the show itself.
        Assert.Equal(new[] { $"start:{placement}", $"click:{placement}", $"complete:{placement}:{state}" }, l.Calls.Skip(2));
        // Every report, from initialization to completion, came on one and the same thread.
        Assert.Single(l.Threads);
    }

    [Fact]
    public void A_skippable_video_cannot_be_closed_before_its_skip_time()
    {
        var (h, video, l) = Initialized();
        using var _ = h;
        video.Load("video", l);
        h.Advance(1.1);
        video.Show("video", l);
        // Still too early at 4 s, whereas the theory above closes the same placement at 6 s.
        h.Advance(4);
        Assert.False(video.Stage.Current!.Close());
    }

    [Fact]
    public void Showing_an_unloaded_placement_fails_and_an_interrupted_show_ends_unknown()
    {
        var (h, video, l) = Initialized();
        using var _ = h;
        video.Show("rewardedVideo", l);
        h.Frames(1);
        Assert.Equal("show-failed:rewardedVideo:NotReady", l.Calls[^1]);

        video.Load("rewardedVideo", l);
        h.Advance(1.1);
        video.Show("rewardedVideo", l);
        // Ends the show without a Close. The listener still gets its completion call, with the
        // state Unknown, and the stage is cleared.
        video.Interrupt();
        h.Frames(1);
        Assert.Equal("complete:rewardedVideo:Unknown", l.Calls[^1]);
        Assert.Null(video.Stage.Current);
    }
}
