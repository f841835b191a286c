/*
 * Measures where the world scenes place their buttons, and follows the ones that lead to another
 * scene. FlowRig opens the scene by name and clicks objects by name, while BannerInset reports how
 * much height the ads take. Positions count upwards from the bottom of the canvas, and the layout
 * is given two frames to follow a change before it is measured.
 */
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;
using Zindle.Game.Tests.SceneFlow;

namespace Zindle.Game.Tests.MainScene;

/// <summary>The world scenes' buttons as a player meets them: clear of the banners, and none that lead nowhere.</summary>
public class MainSceneLayoutTests
{
    private static UiRect Rect(FlowRig rig, string name) => rig.Object(name).GetComponent<UiRect>()!;

    [Fact]
    public void The_talking_bar_sits_above_the_bottom_banner_and_drops_back_when_it_goes()
    {
        using var rig = new FlowRig(micPreset: true);
        var ads = rig.WithAds();
        rig.Open("MainScene");
        Assert.True(rig.H.RunUntil(() => BannerInset.BannerHeight(top: false) > 0, 5));
        rig.H.Frames(2);
        float banner = BannerInset.BannerHeight(top: false);
        Assert.True(banner > 64, $"banner {banner}");
        // With a banner 100 high the bar's lower edge is at 164 plus Margin; without a banner it
        // is at 64.
        Assert.Equal(banner + BannerInset.Margin + 64, Rect(rig, "Bar").Rect.Min.Y, 0.01f);

        ads.HideBannerAds();
        rig.H.Frames(2);
        Assert.Equal(0f, BannerInset.BannerHeight(top: false));
        Assert.Equal(64f, Rect(rig, "Bar").Rect.Min.Y, 0.01f);
    }

    [Fact]
    public void In_walking_mode_the_talk_button_sits_below_the_top_banner()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.WithAds();
        rig.Open("MainScene");
        rig.H.Frames(2);
        rig.Click("WalkButton");
        Assert.True(rig.H.RunUntil(() => BannerInset.BannerHeight(top: true) > 0, 5));
        rig.H.Frames(2);
        var canvasHeight = Rect(rig, "TalkButton").Canvas!.Size.Y;
        // Here the upper edge is measured down from the top: a canvas 1080 high with a 100 high
        // banner gives 964 less Margin.
        Assert.Equal(canvasHeight - BannerInset.BannerHeight(top: true) - BannerInset.Margin - 16, Rect(rig, "TalkButton").Rect.Max.Y, 0.01f);
    }

    [Fact]
    public void Without_the_mini_games_in_the_build_their_buttons_are_left_out_and_the_bar_stays_centred()
    {
        using var rig = new FlowRig(micPreset: true, miniGames: false);
        rig.Open("MainScene");
        rig.H.Frames(2);
        Assert.DoesNotContain(rig.Loop.Scenes.Active.Objects, o => o.Name is "PuzzleButton" or "RunnerButton");
        var bar = Rect(rig, "Bar").Rect;
        var walk = Rect(rig, "WalkButton").Rect;
        var world = Rect(rig, "WorldButton").Rect;
        // The midpoint of the two remaining buttons must be the bar's centre, so no gap is left on
        // one side for the missing ones.
        Assert.Equal(bar.Center.X, (walk.Center.X + world.Center.X) / 2, 0.01f);
        Assert.True(walk.Min.X > bar.Min.X && world.Max.X < bar.Max.X);

        // Called directly, as there is no button left to click. The request must be refused with a
        // log line and leave the scene open.
        rig.Main!.SmallGames();
        rig.H.Frames(1);
        Assert.Equal("MainScene", rig.Active);
        Assert.True(rig.H.Logged("Cannot open 'PuzzleMenu': the scene is not part of this build"));
    }

    [Theory]
    [InlineData("MainScene", "World 2", "MainScene2")]
    [InlineData("MainScene2", "World 1", "MainScene")]
    public void Each_world_has_a_button_to_the_other(string from, string label, string to)
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open(from);
        rig.H.Frames(2);
        // The label names the world the button leads to, not the current one.
        Assert.Equal(label, rig.Object("WorldButton").GetComponentInChildren<UiText>()!.Text);
        rig.Click("WorldButton");
        Assert.True(rig.RunUntilActive(to, 3));
    }
}
