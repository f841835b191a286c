using Zindle.Game.Monetization;

namespace Zindle.Game.Tests.Monetization;

/// <summary>
/// The full-screen adverts the game shows by itself: none in the first minute, none within 2 minutes of another,
/// none right after a choice, none while the pet rides; the scene change that waited for one goes on at once.
/// </summary>
public sealed class AdRhythmTests
{
    private static AdsRig Rig()
    {
        var rig = new AdsRig();
        rig.Manager.FirstAdvertSeconds = 60;
        rig.Manager.AdvertGapSeconds = 120;
        rig.Manager.AfterChoiceSeconds = 20;
        rig.Settle();
        rig.H.Loop.Scenes.Register("Next", s => s.CreateObject("Next"));
        return rig;
    }

    /// <summary>Asks for an interstitial before a scene change; true when one showed (it is closed again at once).</summary>
    private static bool Shows(AdsRig rig)
    {
        rig.Manager.ShowInterstitialAds("");
        rig.H.Frames(2);
        var show = rig.Stage.Current;
        if (show == null) return false;
        rig.H.Advance(6);
        Assert.True(show.Close());
        rig.H.Frames(3);
        return true;
    }

    [Fact]
    public void None_in_the_first_minute_and_none_within_two_minutes_of_another()
    {
        using var rig = Rig();
        Assert.False(Shows(rig));
        Assert.True(rig.H.Logged("Full-screen advert held back: the first minute of play"));
        rig.H.Advance(60);
        Assert.True(Shows(rig));
        rig.H.Advance(119);
        Assert.False(Shows(rig));
        Assert.True(rig.H.Logged("Full-screen advert held back: a full-screen advert within the last 2 minutes"));
        Assert.False(rig.Manager.IsInterstitialDue);
        rig.H.Advance(2);
        Assert.True(rig.Manager.IsInterstitialDue);
        Assert.True(Shows(rig));
    }

    [Theory]
    [InlineData("choice")]
    [InlineData("riding")]
    public void None_right_after_a_choice_or_while_riding_and_the_scene_change_goes_on(string cause)
    {
        using var rig = Rig();
        rig.H.Advance(61);
        bool riding = cause == "riding";
        rig.Manager.IsMidAction = () => riding;
        if (!riding) rig.Manager.NoteChoice("a pal");
        rig.Manager.ShowInterstitialAds("Next");
        rig.H.Frames(3);
        Assert.Null(rig.Stage.Current);
        Assert.Equal("Next", rig.H.Loop.Scenes.Active.Name);
        rig.H.Advance(21);
        riding = false;
        Assert.True(Shows(rig));
    }

    [Fact]
    public void A_rewarded_advert_the_player_asked_for_counts_for_the_gap()
    {
        using var rig = Rig();
        rig.H.Advance(61);
        Assert.True(rig.H.RunUntil(() => rig.Manager.IsRewardedAdReady, 5));
        rig.Manager.ShowRewardedAd();
        rig.H.Frames(2);
        var show = rig.Stage.Current;
        Assert.NotNull(show);
        rig.H.Advance(31);
        Assert.True(show!.Close());
        rig.H.Frames(3);
        Assert.False(rig.Manager.IsInterstitialDue);
    }
}
