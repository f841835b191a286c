/*
 * Checks what the house adverts look like on screen: the banner strips, the full-screen card, its
 * countdown and close button, the badge and the picture. Each test installs the ad network on an
 * engine harness with house serving and a known creative, requests an advert and advances time
 * until the load has answered. It then reads the view that hangs off the network's stage, or draws
 * the UI into a recording painter to collect its texts. Clicks go through the UI buttons, and a
 * frame is run afterwards so that their effects arrive before the asserts.
 */
using System.Numerics;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Testing;
using Zindle.Engine.Tests.Ui;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ads;

public class HouseAdViewTests
{
    /// <summary>
    /// Takes the place of the real opener in the loop's services, so a tap leaves a URL in the list
    /// and no store page is launched. Returning true reports the opening as successful.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it, which the tests do with a using on
    /// the tuple's first item.
    /// </summary>
    private static (EngineHarness H, MobileAdsNetwork Ads, RecordingOpener Opener) Rig()
    {
        var h = new EngineHarness(0.1);
        h.Input.WindowSize = new Vector2(480, 800);
        var ads = MobileAdsNetwork.Install(h.Loop, new AdNetworkOptions { Serving = AdServingMode.House });
        // Events are delivered by the loop, so handlers run on the test's own thread during a
        // frame and can change plain locals without locking.
        ads.RaiseAdEventsOnMainThread = true;
        ads.Stage.SetCreatives(new[] { HouseAdCreative.For("Zindle Cat", "com.zindlepals.cat") });
        var opener = new RecordingOpener();
        h.Loop.Services.Set<IUrlOpener>(opener);
        return (h, ads, opener);
    }

    /// <summary>
    /// Draws the current UI once at the harness window's size and returns the strings painted, so a
    /// text counts only when it really reaches the painter.
    /// </summary>
    private static List<string> DrawnTexts(EngineHarness h)
    {
        var painter = new RecordingPainter();
        h.Loop.GetSystem<UiSystem>()!.Draw(painter, new Vector2(480, 800));
        return painter.Texts.Select(t => t.Text).ToList();
    }

    [Fact]
    public void A_banner_strip_shows_the_animal_while_the_banner_is_on_screen_and_a_tap_opens_its_store_page()
    {
        var (h, ads, opener) = Rig();
        using var _ = h;
        var banner = ads.CreateBanner("unit", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        int clicks = 0;
        banner.AdClicked += () => clicks++;
        var view = ads.Stage.View!;
        Assert.NotNull(view);
        Assert.True(view.SceneObject.Scene.IsKeepAlive);
        // A frame runs before any load to show that creating a banner alone does not light up the
        // strip.
        h.Frames(1);
        Assert.False(view.BottomStrip.ActiveSelf);

        banner.LoadAd(new AdRequest());
        h.Advance(1.2);
        Assert.True(view.BottomStrip.ActiveSelf);
        Assert.False(view.TopStrip.ActiveSelf);
        Assert.Contains("Zindle Cat", DrawnTexts(h));

        // One click must do two things: raise the banner's own event and hand the creative's store
        // address to the opener.
        view.BottomStrip.GetComponent<UiButton>()!.Click();
        h.Frames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "market://details?id=com.zindlepals.cat" }, opener.Opened);

        banner.Hide();
        h.Frames(1);
        Assert.False(view.BottomStrip.ActiveSelf);
    }

    [Fact]
    public void The_full_screen_advert_counts_down_then_offers_its_close_button()
    {
        var (h, ads, _) = Rig();
        using var __ = h;
        InterstitialAd? ad = null;
        ads.LoadInterstitial("unit", new AdRequest(), (a, _) => ad = a);
        h.Advance(1.2);
        bool closed = false;
        ad!.OnAdFullScreenContentClosed += () => closed = true;
        ad.Show();
        h.Frames(1);
        var view = ads.Stage.View!;
        Assert.True(view.FullScreen.ActiveSelf);
        Assert.False(view.CloseButton.SceneObject.ActiveSelf);
        Assert.Equal("Ad · 5", view.Countdown.Text);
        Assert.Contains("Zindle Cat", DrawnTexts(h));

        // The label started at 5, so 5.1 seconds is just enough to end the countdown and bring up
        // the close button.
        h.Advance(5.1);
        Assert.True(view.CloseButton.SceneObject.ActiveSelf);
        view.CloseButton.Click();
        h.Frames(1);
        Assert.True(closed);
        Assert.False(view.FullScreen.ActiveSelf);
    }
}

/// <summary>
/// Unlike the tests above, these build their harness by hand, because one needs a device setting
/// and the other a creative with its own line and picture.
/// </summary>
public class HouseAdLabelAndPictureTests
{
    [Theory]
    [InlineData(false, "Ad")]
    [InlineData(true, "Test Ad")]
    public void The_banner_badge_reads_Ad_unless_this_is_a_test_device(bool testDevice, string badge)
    {
        using var h = new EngineHarness(0.1);
        h.Input.WindowSize = new Vector2(480, 800);
        var ads = MobileAdsNetwork.Install(h.Loop, new AdNetworkOptions { Serving = AdServingMode.House });
        // The simulator id is listed as a test device in both rows. Only the DeviceId set on the
        // next line differs, so the badge depends on the device matching the list and not on the
        // list being filled.
        ads.SetRequestConfiguration(new AdRequestConfiguration(new[] { MobileAdsNetwork.SimulatorDeviceId }, ChildDirectedTreatment.Unspecified));
        if (testDevice) ads.DeviceId = MobileAdsNetwork.SimulatorDeviceId;
        ads.Stage.SetCreatives(new[] { HouseAdCreative.For("Zindle Cat", "com.zindlepals.cat") });
        var banner = ads.CreateBanner("unit", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        h.Advance(1.2);
        Assert.Equal(badge, ads.Stage.View!.BottomBadge.Text);
        Assert.Equal(testDevice, banner.IsTestAd);
    }

    [Fact]
    public void The_card_shows_the_animals_picture_and_line_once_the_picture_is_drawn()
    {
        using var h = new EngineHarness(0.1);
        h.Input.WindowSize = new Vector2(480, 800);
        var ads = MobileAdsNetwork.Install(h.Loop, new AdNetworkOptions { Serving = AdServingMode.House });
        ads.RaiseAdEventsOnMainThread = true;
        var picture = new Zindle.Engine.Rendering.Texture(8, 8);
        int asked = 0;
        // The factory counts its calls, which lets the test prove that the picture is requested
        // once and then reused over later frames.
        ads.Stage.SetCreatives(new[] { HouseAdCreative.For("Zindle Cat", "com.zindlepals.cat") with { Line = "Purr!", Picture = () => { asked++; return picture; } } });
        InterstitialAd? ad = null;
        ads.LoadInterstitial("unit", new AdRequest(), (a, _) => ad = a);
        h.Advance(1.2);
        ad!.Show();
        h.Frames(1);
        var view = ads.Stage.View!;
        Assert.Equal(1, asked);
        // Not drawn yet: the face of circles stands in.
        Assert.False(view.CardPicture.SceneObject.ActiveSelf);
        picture.Apply();
        h.Frames(1);
        Assert.True(view.CardPicture.SceneObject.ActiveSelf);
        // The sprite refers to its texture by key, so the lookup must give back the very instance
        // the factory returned.
        Assert.Same(picture, Zindle.Engine.Rendering.TextureLibrary.Of(h.Loop).Find(view.CardPicture.Sprite!.TextureKey));
        var painter = new RecordingPainter();
        h.Loop.GetSystem<UiSystem>()!.Draw(painter, new Vector2(480, 800));
        Assert.Contains("Purr!", painter.Texts.Select(t => t.Text));
        Assert.Equal(1, asked);
    }
}
