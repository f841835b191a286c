/*
 * Drives the main scene headlessly through FlowRig: a test clicks buttons by object name, steps
 * the engine clock, then reads back cameras, panels, colliders, pet state and the active scene.
 * Mode changes in UIMainScene run behind a half-second fade, so the tests look once right after
 * the click and again after 0.5 s. World gives the usual starting point, while the microphone
 * tests build their own rig because they need other permission and capture settings. Tests share
 * nothing but these helpers, since each one creates and disposes its own rig.
 */
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.CrossPromotion;
using Zindle.Game.Main;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;
using Zindle.Game.Tests.SceneFlow;
using Zindle.Game.Ui;
using Zindle.Game.World;
using static Zindle.Game.Main.UIMainScene;

namespace Zindle.Game.Tests.MainScene;

public class UIMainSceneTests
{
    /// <summary>
    /// Opens the given scene and runs two frames, so a test starts from a scene that has already
    /// been updated. The microphone answer is preset here; the test of changing that answer builds
    /// a rig without it.
    /// </summary>
    private static FlowRig World(string scene = "MainScene")
    {
        var rig = new FlowRig(micPreset: true);
        rig.Open(scene);
        rig.H.Frames(2);
        return rig;
    }

    /// <summary>
    /// Child 0 of the mixing camera is the talking view and child 1 the walking view. The view in
    /// use weighs 20 and the other 0, so (20, 0) means talking and (0, 20) means walking.
    /// </summary>
    private static (float Talking, float Walking) Weights(FlowRig rig)
    {
        var mix = rig.Find<MixingCamera>();
        return (mix.GetWeight(0), mix.GetWeight(1));
    }

    /// <summary>
    /// Looks the zone up again on each call, so the result shows the collider's state at that
    /// moment.
    /// </summary>
    private static Collider Zone(FlowRig rig) => rig.Object("HeadZone").GetComponent<Collider>()!;

    /// <summary>
    /// Follows one round trip, talking to walking and back. Panels of the mode being left close in
    /// the click itself, while state, camera weights and colliders change only when the fade has
    /// covered the screen at 0.5 s.
    /// </summary>
    [Fact]
    public void Walking_and_talking_switch_behind_a_half_second_fade()
    {
        using var rig = World();
        var ui = rig.Main!;
        Assert.Equal(PlayerState.Talking, ui.CurrentState);
        Assert.Equal((20f, 0f), Weights(rig));
        var painter = new OverlayRecorder();

        rig.Click("WalkButton");
        Assert.False(ui.TalkingPanel!.ActiveSelf);
        // The old state has to hold until the screen is dark, or the player would see the camera
        // jump.
        Assert.Equal(PlayerState.Talking, ui.CurrentState);
        rig.H.Advance(0.2);
        // At 0.2 s of a 0.5 s fade the overlay is only partly dark, so the check takes a range and
        // not one exact value.
        Assert.InRange(painter.Pass(rig.Loop), 0.3f, 1f);
        // 0.2 s and 0.3 s together reach the half second at which the switch happens.
        rig.H.Advance(0.3);
        Assert.Equal(PlayerState.Walking, ui.CurrentState);
        Assert.Equal((0f, 20f), Weights(rig));
        Assert.True(ui.MovePanel!.ActiveSelf);
        // Walking turns off the head's touch zone but leaves the body collider on.
        Assert.False(Zone(rig).Enabled);
        Assert.True(rig.Object("Body").GetComponent<Collider>()!.Enabled);
        var walking = (VirtualCamera)ui.CameraSet2!;
        // The walking camera both follows and looks at the pet's root. The talking camera, checked
        // further down, looks at the same root but follows a separate FollowTarget object.
        Assert.Same(ui.PlayerRoot, walking.Follow);
        Assert.Same(ui.PlayerRoot, walking.LookAt);

        rig.Click("TalkButton");
        Assert.False(ui.MovePanel.ActiveSelf);
        rig.H.Advance(0.5);
        Assert.Equal(PlayerState.Talking, ui.CurrentState);
        Assert.Equal((20f, 0f), Weights(rig));
        Assert.True(ui.TalkingPanel.ActiveSelf);
        Assert.True(Zone(rig).Enabled);
        var talking = (VirtualCamera)ui.CameraSet1!;
        Assert.Equal("FollowTarget", talking.Follow!.SceneObject.Name);
        Assert.Same(ui.PlayerRoot, talking.LookAt);
        // The overlay advances in its draw passes: this one ends the fade-in, the next one after 0.5 s is clear.
        Assert.Equal(1f, painter.Pass(rig.Loop));
        rig.H.Advance(0.6);
        Assert.Equal(0f, painter.Pass(rig.Loop));
        Assert.False(FadeIn.Instance!.IsDestroyed); // the main scene keeps its overlay for the next switch
    }

    /// <summary>
    /// Checks that the repeat loop is held in Stop outside talking mode and comes back as Idle, not
    /// as the Listen state it was interrupted in. The state machine itself refuses the assignment
    /// made while stopped, so callers need no check of their own.
    /// </summary>
    [Fact]
    public void Walking_stops_the_repeat_loop_and_talking_restarts_it_from_Idle_whatever_it_was_doing()
    {
        using var rig = World();
        var ui = rig.Main!;
        var repeat = rig.Find<RepeatStateMachine>();
        repeat.currentState = RepeatStateMachine.RepeatStates.Listen;
        rig.Click("WalkButton");
        rig.H.Advance(0.5);
        Assert.Equal(RepeatStateMachine.RepeatStates.Stop, repeat.currentState);
        repeat.currentState = RepeatStateMachine.RepeatStates.PlayAction; // a touch while walking changes nothing
        Assert.Equal(RepeatStateMachine.RepeatStates.Stop, repeat.currentState);

        rig.Click("TalkButton");
        rig.H.Advance(0.25);
        Assert.Equal(RepeatStateMachine.RepeatStates.Stop, repeat.currentState); // still behind the fade
        rig.H.Advance(0.25);
        Assert.Equal(RepeatStateMachine.RepeatStates.Idle, repeat.currentState);
        // Compared at one decimal place: the loop restarts in a frame within the last advance, so
        // its start time may differ slightly from the time now.
        Assert.Equal((float)rig.Loop.Time.Time, repeat.IdleStartTime, 1);

        // The more-apps view stops the loop just as walking does. Closing it restarts the loop
        // here because it was opened from talking mode.
        ui.ShowMore();
        rig.H.Advance(0.5);
        Assert.Equal(RepeatStateMachine.RepeatStates.Stop, repeat.currentState);
        ui.CloseMorePanel();
        rig.H.Advance(0.5);
        Assert.Equal(RepeatStateMachine.RepeatStates.Idle, repeat.currentState);
    }

    /// <summary>
    /// Runs the same steps from both modes: opened from talking, closing must end at weights (20,
    /// 0); opened from walking, at (0, 20). The mode has to be remembered on opening, since the
    /// view itself uses the talking camera in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_more_apps_panel_returns_to_the_mode_it_was_opened_from(bool walking)
    {
        using var rig = World();
        var ui = rig.Main!;
        if (walking)
        {
            rig.Click("WalkButton");
            rig.H.Advance(0.5);
        }
        ui.ShowMore();
        rig.H.Advance(0.5);
        Assert.True(ui.MorePanel!.ActiveSelf);
        // Even when opened from walking, the view shows through the talking camera, so the weights
        // alone no longer tell which mode to return to.
        Assert.Equal((20f, 0f), Weights(rig));
        // The pet is hidden through its renderer and not by deactivating its object.
        Assert.False(rig.Object("Body").GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(rig.Object("HeadZone").GetComponent<MeshRenderer>()!.Enabled); // touch zones keep their renderers

        rig.Click("CloseButton");
        Assert.False(ui.MorePanel.ActiveSelf);
        // The pet is visible again in the click itself, before the fade; only the mode and cameras
        // wait the half second.
        Assert.True(rig.Object("Body").GetComponent<MeshRenderer>()!.Enabled);
        rig.H.Advance(0.5);
        Assert.Equal(walking ? PlayerState.Walking : PlayerState.Talking, ui.CurrentState);
        Assert.Equal(walking ? (0f, 20f) : (20f, 0f), Weights(rig));
        Assert.Equal(walking, ui.MovePanel!.ActiveSelf);
        Assert.Equal(!walking, ui.TalkingPanel!.ActiveSelf);
    }

    /// <summary>
    /// Walks the carousel from its first animal backward to the last, checking name, camera and
    /// store page. The app's own animal, entry 0, must be skipped and must not even have an object
    /// in the scene.
    /// </summary>
    [Fact]
    public void The_more_apps_carousel_opens_the_other_animals_store_pages_and_never_shows_the_fox()
    {
        using var rig = World();
        var talking = rig.Object("TalkingCamera").GetComponent<VirtualCamera>()!;
        // Kept because the carousel overwrites the talking camera's offset and closing has to put
        // back exactly this value.
        var before = talking.FollowOffset;
        rig.Click("MoreButton");
        // 0.6 s is just past the half-second fade, so the carousel is in place.
        rig.H.Advance(0.6);
        Assert.Equal("Cat", rig.Object("AnimalName").GetComponent<UiText>()!.Text);
        Assert.Equal(UIMore.CameraOffset, talking.FollowOffset);
        Assert.Equal("MoreCat", talking.Follow!.SceneObject.Name);
        rig.Click("GetItButton");
        Assert.Equal(new[] { "market://details?id=com.zindlepals.cat" }, rig.Urls.Opened);
        // Backward from 1 skips the app's own 0 and wraps to the last animal.
        rig.Click("MorePrevious");
        Assert.Equal(ProductLine.Products[^1].AnimalName, rig.Object("AnimalName").GetComponent<UiText>()!.Text);
        Assert.DoesNotContain(rig.Loop.Scenes.Active.Objects, o => o.Name == "MoreFox");
        // Button and panel names also begin with "More", so they are filtered out by name. What
        // remains are the animal models, of which exactly one may be active at a time.
        Assert.Single(rig.Loop.Scenes.Active.Objects, o => o.Name.StartsWith("More", StringComparison.Ordinal) && o.Name != "MoreButton"
            && o.Name != "MorePanel" && o.Name != "MorePrevious" && o.Name != "MoreNext" && o.ActiveSelf);
        rig.Main!.CloseMorePanel();
        // One frame is enough: the offset and the models are reset on closing, without waiting for
        // the fade.
        rig.H.Frames(1);
        Assert.Equal(before, talking.FollowOffset);
        Assert.All(rig.Loop.Scenes.Active.Objects.Where(o => o.Name is "MoreCat" or "MoreTurtle"), o => Assert.False(o.ActiveSelf));
    }

    /// <summary>
    /// Checks both ways out of the rate panel, Later and Rate Now. Each must set the time scale
    /// back to 1, or the game would stay frozen behind a closed panel.
    /// </summary>
    [Fact]
    public void Rating_freezes_the_game_until_closed_and_Rate_opens_the_apps_own_store_page()
    {
        using var rig = World();
        var ui = rig.Main!;
        rig.Click("RateButton");
        Assert.True(ui.RatePanel!.ActiveSelf);
        Assert.Equal(0f, rig.Loop.Time.TimeScale);
        double frozen = rig.Loop.Time.Time;
        // A delayed call of 0.1 s is the probe: a full second of advancing would fire it if delays
        // ran on unscaled time, and the more-apps panel would open.
        ui.Invoke(nameof(UIMainScene.DelayShowMore), 0.1f);
        rig.H.Advance(1);
        Assert.Equal(frozen, rig.Loop.Time.Time);
        Assert.False(ui.MorePanel!.ActiveSelf);

        rig.Click("LaterButton");
        Assert.Equal(1f, rig.Loop.Time.TimeScale);
        Assert.False(ui.RatePanel.ActiveSelf);
        // The probe is still pending and would fire once time runs again, opening the more-apps
        // panel in the middle of the next steps.
        ui.CancelInvoke();

        rig.Click("RateButton");
        rig.Click("RateNowButton");
        Assert.Equal(1f, rig.Loop.Time.TimeScale);
        Assert.False(ui.RatePanel.ActiveSelf);
        Assert.Equal(new[] { "market://details?id=com.zindlepals.fox" }, rig.Urls.Opened);
    }

    /// <summary>
    /// The scene is checked straight after the click with no frame run between, so these buttons
    /// must not use the fade. Starting in MainScene2 shows that BeforeScene holds the world
    /// actually left and not a fixed name.
    /// </summary>
    [Theory]
    [InlineData("PuzzleButton", "PuzzleMenu")]
    [InlineData("RunnerButton", "SelectScene")]
    public void Mini_games_open_at_once_and_remember_the_world_left(string button, string scene)
    {
        using var rig = World("MainScene2");
        rig.Click(button);
        Assert.Equal(scene, rig.Active);
        Assert.Equal("MainScene2", PlayerPrefsKey.BeforeScene);
    }

    /// <summary>
    /// Times the slow path: at 1.3 s the old scene is still active under an almost dark overlay,
    /// and within another 0.3 s the new one takes over. Requests made while isLoading is set are
    /// dropped, whether they name another scene or the same one.
    /// </summary>
    [Theory]
    [InlineData("ChatButton", "ChatScene")]
    [InlineData("WorldButton", "MainScene2")]
    public void Other_scenes_open_behind_a_fade_once_however_often_asked(string button, string scene)
    {
        using var rig = World();
        var ui = rig.Main!;
        int activations = 0;
        // Subscribed after World has opened the main scene, so that first activation is not
        // counted.
        rig.Loop.Scenes.SceneActivated += _ => activations++;
        rig.Click(button);
        Assert.True(ui.isLoading);
        Assert.Equal("MainScene", PlayerPrefsKey.BeforeScene);
        ui.ChangeScene("PuzzleMenu");
        ui.ChangeScene(scene);
        rig.H.Advance(1.3);
        Assert.Equal("MainScene", rig.Active);
        Assert.InRange(new OverlayRecorder().Pass(rig.Loop), 0.8f, 1f);
        Assert.True(rig.RunUntilActive(scene, 0.3));
        // Gives a wrongly queued second request time to load, which would raise the count to 2.
        rig.H.Advance(1);
        Assert.Equal(1, activations);
    }

    /// <summary>
    /// The name is checked before isLoading is set; otherwise the flag would stay on and block
    /// later changes. Waiting 2 s goes past the 1.3 to 1.6 s a valid change takes.
    /// </summary>
    [Fact]
    public void A_scene_change_to_an_unknown_scene_leaves_the_player_where_they_are()
    {
        using var rig = World();
        var ui = rig.Main!;
        ui.ChangeScene("Nowhere");
        Assert.False(ui.isLoading);
        Assert.Equal("MainScene", PlayerPrefsKey.BeforeScene);
        rig.H.Advance(2);
        Assert.Equal("MainScene", rig.Active);
        Assert.True(rig.H.Logged("'Nowhere' is not a registered scene"));
    }

    /// <summary>
    /// Follows machineTemp, the vehicle the enter button refers to: a zone sets it, leaving the
    /// zone or getting off clears it, and EnterCar does nothing while it is null.
    /// </summary>
    [Fact]
    public void Vehicle_zones_show_and_hide_the_enter_button_and_entering_swaps_the_controls()
    {
        using var rig = World();
        var ui = rig.Main!;
        ui.EnterCar(); // nothing remembered: nothing happens
        Assert.False(ui.GetOffButton!.ActiveSelf);

        rig.Click("WalkButton");
        rig.H.Advance(0.5);
        var car = rig.Loop.CreateObject("Car").AddComponent<Zindle.Game.World.MachineControl>();
        ui.ShowEnterButton(car);
        Assert.True(ui.CarButton!.ActiveSelf);
        Assert.Same(car, ui.machineTemp);
        ui.HideEnterButton();
        Assert.False(ui.CarButton.ActiveSelf);
        Assert.Null(ui.machineTemp);

        // Needed again because hiding the button has cleared the remembered vehicle, and the click
        // would otherwise do nothing.
        ui.ShowEnterButton(car);
        rig.Click("CarButton");
        Assert.False(ui.CarButton.ActiveSelf);
        Assert.True(ui.GetOffButton.ActiveSelf);
        Assert.False(ui.MovePanel!.ActiveSelf);
        Assert.True(ui.PlayerMove!.IsInCar);
        ui.SetMachineUIState(true);
        Assert.True(ui.Machine_UI!.ActiveSelf);
        ui.GetOffCar();
        Assert.Null(ui.machineTemp);
        // Out of the car the pet walks again, with its controls back.
        Assert.False(ui.PlayerMove.IsInCar);
        Assert.True(ui.MovePanel.ActiveSelf);
        Assert.False(ui.GetOffButton.ActiveSelf);
    }

    /// <summary>
    /// A joystick is shown when its object name is in the list, in whatever order the names come.
    /// An empty list means no filter and shows both, whereas a list with only an unknown name hides
    /// both.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Nothing" }, false, false)]
    [InlineData(new[] { "Steer" }, true, false)]
    [InlineData(new[] { "Pedals", "Steer" }, true, true)]
    [InlineData(new string[0], true, true)]
    public void Joysticks_are_shown_by_name(string[] names, bool steer, bool pedals)
    {
        using var rig = World();
        var ui = rig.Main!;
        ui.JoySticks = new[] { rig.Loop.CreateObject("Steer"), rig.Loop.CreateObject("Pedals") };
        ui.ShowJoyStick(names);
        Assert.Equal(steer, ui.JoySticks[0].ActiveSelf);
        Assert.Equal(pedals, ui.JoySticks[1].ActiveSelf);
    }

    /// <summary>
    /// The lookup is kept per loop, so a second loop without a main scene gets null and not this
    /// loop's controller.
    /// </summary>
    [Fact]
    public void The_world_reaches_the_controller_of_its_own_loop_while_it_lives()
    {
        using var rig = World();
        // The added "2" keeps this harness's name apart from the test's own.
        using var other = new EngineHarness(testName: nameof(The_world_reaches_the_controller_of_its_own_loop_while_it_lives) + "2");
        var ui = rig.Main!;

        Assert.Same(ui, IMainSceneUi.Of(rig.Loop));
        Assert.Null(IMainSceneUi.Of(other.Loop));

        var second = rig.Loop.CreateObject("Second").AddComponent<UIMainScene>();
        rig.H.Frames(1);
        Assert.Same(second, IMainSceneUi.Of(rig.Loop));

        rig.Loop.Destroy(second.SceneObject);
        rig.H.Frames(1);
        // The result is null and not the first controller, because that one was destroyed when the
        // second took over.
        Assert.Null(IMainSceneUi.Of(rig.Loop));
    }

    /// <summary>
    /// The newest controller wins and the earlier one's object is destroyed. The advert and
    /// analytics managers do the opposite and keep the first.
    /// </summary>
    [Fact]
    public void A_new_controller_replaces_the_earlier_one()
    {
        using var rig = World();
        var first = rig.Main!;
        var obj = rig.Loop.CreateObject("Second");
        var second = obj.AddComponent<UIMainScene>();
        rig.H.Frames(1);
        Assert.Same(second, UIMainScene.Instance);
        Assert.True(first.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Starts without a preset answer, so the microphone is off. One button switches both ways, and
    /// its label names the action it would take, while the status text gives the present state.
    /// </summary>
    [Fact]
    public void The_mic_button_lets_the_player_change_the_first_run_answer()
    {
        using var rig = new FlowRig(captureDevice: true);
        rig.Open("MainScene");
        rig.H.Frames(2);
        var settings = rig.Find<MicrophoneSettings>();
        rig.Click("MicButton");
        Assert.True(settings.Panel!.ActiveSelf);
        Assert.Contains("off", settings.StatusText!.Text);
        Assert.Equal("Turn microphone on", SwitchLabel(settings));
        rig.Click("SwitchButton");
        Assert.True(rig.Permissions!.HasPermission(IPermissionService.RecordAudio));
        // The grant is also stored as 1 in the settings, under a prefix followed by the permission
        // name.
        Assert.Equal(1, rig.Loop.Settings.GetInt(DesktopPermissionService.SettingsKeyPrefix + IPermissionService.RecordAudio));
        Assert.Contains("can hear you", settings.StatusText.Text);
        Assert.Equal("Turn microphone off", SwitchLabel(settings));
        rig.Click("SwitchButton");
        Assert.False(rig.Permissions.HasPermission(IPermissionService.RecordAudio));
        rig.Click("CloseButton");
        Assert.False(settings.Panel.ActiveSelf);
    }

    [Fact]
    public void The_mic_panel_opened_with_the_microphone_allowed_offers_to_turn_it_off()
    {
        using var rig = new FlowRig(micPreset: true, captureDevice: true);
        rig.Open("MainScene");
        rig.H.Frames(2);
        var settings = rig.Find<MicrophoneSettings>();
        rig.Click("MicButton");
        Assert.Contains("can hear you", settings.StatusText!.Text);
        Assert.Equal("Turn microphone off", SwitchLabel(settings));
    }

    /// <summary>
    /// The device name comes from the microphone backend, which is set before the scene opens so
    /// that the panel finds it there.
    /// </summary>
    [Fact]
    public void The_mic_panel_names_the_device_in_use()
    {
        using var rig = new FlowRig(micPreset: true, captureDevice: true);
        // Uses the loop's audio system if it has one and adds one only otherwise, so there are not
        // two.
        var audio = rig.Loop.GetSystem<Zindle.Engine.Audio.AudioSystem>() ?? rig.Loop.AddSystem(new Zindle.Engine.Audio.AudioSystem());
        audio.Microphone.Backend = new Zindle.Engine.Audio.FileMicrophoneBackend(new Zindle.Engine.Audio.AudioClip("room", 100, 1, 10000), false, "Desk mic");
        rig.Open("MainScene");
        rig.H.Frames(2);
        var settings = rig.Find<MicrophoneSettings>();
        rig.Click("MicButton");
        Assert.Equal("Device: Desk mic", settings.DeviceText!.Text);
    }

    /// <summary>
    /// Searches inactive children too, so a hidden label is still found. Without a label it gives
    /// null, which fails the comparison and not the lookup.
    /// </summary>
    private static string? SwitchLabel(MicrophoneSettings settings) =>
        settings.SwitchButton!.GetComponentInChildren<UiText>(includeInactive: true)?.Text;
}
