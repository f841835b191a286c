/*
 * Checks how the puzzle screens work with the ad layer. Each test settles an AdsRig, adds one UI
 * component by hand and steps frames, so the order of ad, banner and scene change can be observed.
 */
using Zindle.Game.Monetization;
using Zindle.Game.Puzzle;
using Zindle.Game.Tests.Monetization;

namespace Zindle.Game.Tests.Puzzle;

public class PuzzleAdsTests
{
    [Fact]
    public void Leaving_the_board_shows_an_interstitial_first_and_the_menu_after_its_close()
    {
        using var rig = new AdsRig();
        rig.Settle();
        var ui = rig.H.Loop.CreateObject("UI").AddComponent<UIPuzzleGame>();
        // A scale of 0 imitates a paused game; ExitGame must restore 1 at once, before the ad
        // closes.
        rig.H.Loop.Time.TimeScale = 0f;
        ui.ExitGame();
        Assert.Equal(1f, rig.H.Loop.Time.TimeScale);
        var show = rig.Stage.Current;
        Assert.NotNull(show);
        // Time passing with the ad still open must not load the menu.
        rig.H.Advance(5.1);
        Assert.NotEqual(PuzzleScenes.MenuName, rig.H.Loop.Scenes.Active.Name);
        Assert.True(show!.Close());
        rig.H.Frames(3);
        Assert.Equal(PuzzleScenes.MenuName, rig.H.Loop.Scenes.Active.Name);
    }

    [Fact]
    public void The_menu_shows_the_bottom_banner_and_hides_it_when_a_picture_is_chosen()
    {
        using var rig = new AdsRig();
        rig.H.Loop.Scenes.Register(PuzzleScenes.GameName, s => s.CreateObject("board"));
        rig.Settle();
        var menu = rig.H.Loop.CreateObject("Menu").AddComponent<UIDragMenu>();
        rig.H.Advance(1.5); // starts, and the banner loads
        Assert.True(rig.Manager.IsLowerBanner);
        menu.EnterGame("Puzzle_2");
        Assert.False(rig.Manager.IsLowerBanner);
        rig.H.Frames(2);
        Assert.Equal(PuzzleScenes.GameName, rig.H.Loop.Scenes.Active.Name);
    }
}
