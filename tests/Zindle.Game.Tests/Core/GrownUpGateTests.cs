/*
 * Drives the grown-up check from each way out of the game listed in a table. AtGate opens a Stage
 * in the scene an exit needs, takes that exit and expects a pending link, a visible panel and no
 * opened address. The tests then work the panel through its own buttons, with Press for one key
 * and Type for a whole number. A wrong and then a right answer are tried on every exit, while
 * leaving the check and random tapping use one exit each. The last test goes the other way and
 * expects in-game controls to raise no check.
 */
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.CrossPromotion;
using Zindle.Game.Puzzle;
using Stage = Zindle.Game.Tests.Core.UiGeometryTests.Stage;

namespace Zindle.Game.Tests.Core;

/// <summary>Every way out of the game waits for a grown-up's sum; nothing inside the game asks one.</summary>
public sealed class GrownUpGateTests
{
    private sealed record Exit(string Scene, Action<Stage> Take);

    /// <summary>
    /// The keys serve as theory rows and as stage names. The actions run only once a test has built
    /// its stage, so rows share no state.
    /// </summary>
    private static readonly Dictionary<string, Exit> Exits = new()
    {
        ["rate"] = new(Scenes.MainScene.Name, s => s.Ui.Rate()),
        ["more apps, get it"] = new(Scenes.MainScene.Name, s => { s.Ui.ShowMore(); s.H.Advance(1); s.H.Loop.FindFirst<UIMore>()!.OpenUrl(); }),
        ["other games entry"] = new(Scenes.MainScene.Name, s => s.H.Loop.FindFirst<MorePanelController>(includeInactive: true)!.clickPanelContent("1")),
        ["new friend download"] = new(Scenes.MainScene.Name, s =>
        {
            s.Walk();
            s.H.Advance(11);
            s.Ui.FriendsSet!.ShowMorePanel("Friend_2");
            s.Ui.FriendsSet.DownLoad();
        }),
        ["banner"] = new(Scenes.MainScene.Name, s => s.H.Frames(2).Loop.GetSystem<Engine.Platform.Ads.HouseAdStage>()!.View!.BottomStrip.GetComponent<UiButton>()!.Click()),
        ["full-screen advert"] = new(Scenes.MainScene.Name, s =>
        {
            s.Ads.FirstAdvertSeconds = 0;
            s.Ads.ShowInterstitial();
            s.H.Frames(2);
            s.H.Loop.GetSystem<Engine.Platform.Ads.HouseAdStage>()!.View!.FullScreen.Transform.FindDeep("Get")!.SceneObject.GetComponent<UiButton>()!.Click();
        }),
        ["puzzle, rate us"] = new(Scenes.PuzzleGame.Name, s => s.H.Loop.FindFirst<UIPuzzleGame>()!.DownLoad()),
    };

    /// <summary>
    /// Hands out names alone, since a row holds a delegate that a test runner cannot write out as a
    /// test argument.
    /// </summary>
    public static TheoryData<string> ExitNames() => new(Exits.Keys);

    /// <summary>
    /// The caller owns the returned stage and must dispose it.
    /// </summary>
    private static Stage AtGate(string exit)
    {
        var stage = new Stage(Exits[exit].Scene, exit);
        Exits[exit].Take(stage);
        stage.H.Frames(2);
        Assert.NotNull(stage.Gate.Pending);
        Assert.Empty(stage.Urls.Opened);
        Assert.NotNull(stage.H.Loop.FindObject("GrownUpPanel"));
        return stage;
    }

    /// <summary>
    /// Finds the panel afresh for each press, so a press after the check has closed fails on the
    /// null lookup instead of passing unnoticed.
    /// </summary>
    private static void Press(Stage stage, string key) =>
        stage.H.Loop.FindObject("GrownUpPanel")!.Transform.FindDeep(key)!.SceneObject.GetComponent<UiButton>()!.Click();

    /// <summary>
    /// Presses the digits from left to right and then confirms, so 42 becomes Key4, Key2, KeyOk.
    /// The number must not be negative, as a minus sign would look for a key named "Key-".
    /// </summary>
    private static void Type(Stage stage, int number)
    {
        foreach (char c in number.ToString(System.Globalization.CultureInfo.InvariantCulture))
            Press(stage, "Key" + c);
        Press(stage, "KeyOk");
        stage.H.Frames(1);
    }

    [Theory]
    [MemberData(nameof(ExitNames))]
    public void The_link_opens_only_after_the_right_answer(string exit)
    {
        using var stage = AtGate(exit);
        // The link is kept before answering, because Pending is null once the right answer is in.
        var url = stage.Gate.Pending;
        Type(stage, stage.Gate.Answer + 1);
        Assert.Empty(stage.Urls.Opened);
        Assert.True(stage.H.Logged("Grown-up check: wrong answer, a new sum"));
        Assert.NotNull(stage.Gate.Pending);
        // The answer is read again here, since the wrong one replaced the sum.
        Type(stage, stage.Gate.Answer);
        Assert.Equal(new[] { url! }, stage.Urls.Opened);
        Assert.Null(stage.Gate.Pending);
        Assert.Null(stage.H.Loop.FindObject("GrownUpPanel"));

    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("escape")]
    [InlineData("gamepad")]
    public void Leaving_the_check_opens_nothing_and_closes_nothing_under_it(string how)
    {
        using var stage = AtGate("more apps, get it");
        switch (how)
        {
            case "cancel":
                Press(stage, "CancelButton");
                break;
            case "escape":
                stage.H.Input.SetKey(Key.Escape, true);
                break;
            default:
                stage.H.Input.GamepadConnected = true;
                stage.H.Input.SetGamepadButton(GamepadButton.East, true);
                break;
        }
        // The button is held for two frames and two more follow its release, so a press that acted
        // twice would also close the more-apps panel.
        stage.H.Frames(2);
        stage.H.Input.SetKey(Key.Escape, false);
        stage.H.Input.SetGamepadButton(GamepadButton.East, false);
        stage.H.Frames(2);
        Assert.Null(stage.Gate.Pending);
        Assert.Empty(stage.Urls.Opened);
        Assert.True(stage.Ui.MorePanel!.ActiveInHierarchy, "the more-apps panel under the check stays open");
    }

    [Fact]
    public void Tapping_keys_at_random_does_not_get_through()
    {
        using var stage = AtGate("rate");
        // The fixed seed repeats the same 300 presses on every run.
        var random = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            // Next(12) gives 0 to 11: 0 to 9 pick a digit key, so 7 is Key7, while 10 confirms and
            // 11 deletes.
            var key = random.Next(12) switch { 10 => "KeyOk", 11 => "KeyDelete", var d => "Key" + d };
            Press(stage, key);
        }
        // A random tapper meets a two-digit answer rarely; this seed never does, and the check is still up.
        Assert.Empty(stage.Urls.Opened);
        Assert.NotNull(stage.Gate.Pending);
    }

    [Fact]
    public void Controls_that_stay_in_the_game_ask_nothing()
    {
        using var stage = new Stage(Scenes.MainScene.Name, "inside");
        stage.Walk();
        stage.Ui.GoTalkingState();
        stage.H.Advance(1);
        stage.Ui.ShowRatePanel();
        stage.Ui.CloseRatePanel();
        stage.Ui.ShowMore();
        stage.H.Advance(1);
        stage.Ui.CloseMorePanel();
        stage.H.Advance(1);
        Assert.Null(stage.Gate.Pending);
        // The log is searched as well, because a check that came up and went away again would also
        // leave Pending null.
        Assert.False(stage.H.Logged("Grown-up check before leaving the game"));
    }
}
