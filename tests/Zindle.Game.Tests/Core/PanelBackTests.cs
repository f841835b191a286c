/*
 * Checks that one press of Escape or of the gamepad's east button leaves whatever is on top, be it
 * a panel or a whole scene. Each Case in the table says which scene to load, how to open the
 * panel, which name PanelBack should report and how to tell that it was left. Rows pairs every
 * case with both inputs, and Back_closes_the_open_panel runs them through the same steps. A
 * separate test puts an advert over a panel and expects the press to close the advert alone.
 */
using Zindle.Engine.Input;
using Zindle.Game.CrossPromotion;
using Zindle.Game.Main;
using Zindle.Game.Puzzle;
using Zindle.Game.Scenes;
using Zindle.Game.Ui;
using Zindle.Game.World;
using Stage = Zindle.Game.Tests.Core.UiGeometryTests.Stage;

namespace Zindle.Game.Tests.Core;

/// <summary>Escape and a gamepad's east button close the top panel, as its Close or Back button does.</summary>
public sealed class PanelBackTests
{
    /// <summary>The scene, how the panel is opened, and what must hold once it has been left.</summary>
    private sealed record Case(string Scene, Action<Stage> Open, string Panel, Func<Stage, bool> Left);

    /// <summary>
    /// Also true when the active scene has no object of that name, so a caller must first make sure
    /// that the panel was open. A panel under an inactive parent counts as hidden.
    /// </summary>
    private static bool Hidden(Stage s, string name) =>
        !s.H.Loop.Scenes.Active.Objects.Any(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>
    /// For panels where being hidden is the whole test: one name is both the expected top panel and
    /// the object looked for afterwards.
    /// </summary>
    private static Case Panel(string scene, string panel, Action<Stage> open) => new(scene, open, panel, s => Hidden(s, panel));

    /// <summary>
    /// For scenes left as a whole: nothing is opened, and the scene's own name is expected as the
    /// top panel. Left runs the loop itself, for at most 5 seconds, until another scene is active.
    /// </summary>
    private static Case Leaves(string scene) =>
        new(scene, _ => { }, scene, s => s.H.RunUntil(() => s.H.Loop.Scenes.Active.Name != scene, 5));

    /// <summary>
    /// Two rows spell out their own Left to show that a press goes back one layer only: "other
    /// games" must leave MorePanel open, and "chat history" must stay in the chat scene.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["more apps"] = Panel(Scenes.MainScene.Name, "MorePanel", s => s.Ui.ShowMore()),
        ["other games"] = new(Scenes.MainScene.Name,
            s => { s.Ui.ShowMore(); s.H.Advance(1); s.H.Loop.FindFirst<MorePanelController>(includeInactive: true)!.OpenMorePanel(); },
            "OtherGamesPanel", s => Hidden(s, "OtherGamesPanel") && !Hidden(s, "MorePanel")),
        ["new friend"] = Panel(Scenes.MainScene.Name, "NewFriendPanel", s => { s.Walk(); s.H.Advance(11); s.Ui.FriendsSet!.ShowMorePanel("Friend_2"); }),
        ["rate"] = Panel(Scenes.MainScene.Name, "RatePanel", s => s.Ui.ShowRatePanel()),
        ["microphone"] = Panel(Scenes.MainScene.Name, "MicrophonePanel", s => s.H.Loop.FindFirst<MicrophoneSettings>()!.Open()),
        ["voice effects"] = Panel(Scenes.MainScene.Name, "MixerPanel", s => s.H.Loop.FindFirst<Zindle.Game.Pet.UIMixer>()!.ShowPanel()),
        ["settings"] = Panel(Scenes.MainScene.Name, Zindle.Game.Settings.SettingsPanel.PanelName, s => s.H.Loop.FindFirst<Zindle.Game.Settings.SettingsPanel>()!.Show()),
        ["weather"] = Panel(Scenes.MainScene.Name, "Panel_Weather", s => { s.Walk(); s.H.Loop.FindFirst<UIWeather>()!.ShowWeather(); }),
        ["time of day"] = Panel(Scenes.MainScene.Name, "Panel_Time", s => { s.Walk(); s.H.Loop.FindFirst<UIWeather>()!.ShowTime(); }),
        ["chat history"] = new(ChatScene.Name, s => s.H.Loop.Scenes.Active.Objects.First(o => o.Name == "HistoryPanel").SetActive(true), "HistoryPanel",
            s => Hidden(s, "HistoryPanel") && s.H.Loop.Scenes.Active.Name == ChatScene.Name),
        ["chat"] = Leaves(ChatScene.Name),
        ["pal picker"] = Leaves(CharacterSelectScene.Name),
        ["puzzle menu"] = Leaves(PuzzleMenu.Name),
        ["puzzle pause"] = Panel(PuzzleGame.Name, "PausePanel", s => s.H.Loop.FindFirst<UIPuzzleGame>()!.PauseGame()),
        ["puzzle peek"] = Panel(PuzzleGame.Name, "PeekPanel", s => s.H.Loop.FindFirst<UIPuzzleGame>()!.ShowPeek()),
    };

    /// <summary>
    /// Gives two rows for each case, so 15 cases make 30 tests; false stands for Escape and true
    /// for the gamepad.
    /// </summary>
    public static TheoryData<string, bool> Rows()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Back_closes_the_open_panel(string name, bool gamepad)
    {
        var c = Cases[name];
        using var stage = new Stage(c.Scene, name);
        c.Open(stage);
        stage.H.Advance(1);
        // Checked before the press, because a panel that never opened would otherwise pass as
        // hidden at the end.
        Assert.Equal(c.Panel, stage.H.Loop.FindFirst<PanelBack>()!.TopPanel);
        Press(stage, gamepad);
        stage.H.Advance(1);
        Assert.True(c.Left(stage), c.Panel + " was not left");
    }

    [Fact]
    public void A_press_that_closes_a_full_screen_advert_leaves_the_panel_under_it_open()
    {
        using var stage = new Stage(Scenes.MainScene.Name, "advert");
        stage.Ui.ShowRatePanel();
        stage.H.Advance(1);
        stage.Ads.FirstAdvertSeconds = 0;
        stage.Ads.ShowInterstitial();
        // The press has to wait until the advert can be closed, or it would not show which layer
        // takes a closing press.
        Assert.True(stage.H.RunUntil(() => stage.H.Loop.GetSystem<Engine.Platform.Ads.HouseAdStage>()!.Current is { CanClose: true }, 30));
        Press(stage, gamepad: false);
        stage.H.Advance(1);
        Assert.Null(stage.H.Loop.GetSystem<Engine.Platform.Ads.HouseAdStage>()!.Current);
        Assert.False(Hidden(stage, "RatePanel"));
    }

    /// <summary>
    /// Makes one full press, a frame down and a frame up, so that nothing is still held when the
    /// caller checks the result.
    /// </summary>
    private static void Press(Stage stage, bool gamepad)
    {
        stage.H.Input.GamepadConnected = gamepad;
        if (gamepad) stage.H.Input.SetGamepadButton(GamepadButton.East, true);
        else stage.H.Input.SetKey(Key.Escape, true);
        stage.H.Frames(1);
        if (gamepad) stage.H.Input.SetGamepadButton(GamepadButton.East, false);
        else stage.H.Input.SetKey(Key.Escape, false);
        stage.H.Frames(1);
    }
}
