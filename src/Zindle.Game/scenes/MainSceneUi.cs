/*
 * Builds the whole screen UI of a world scene in one pass and wires it to a UIMainScene, which is
 * returned to the caller. Build makes a talking panel and a walking panel under one safe-area
 * rect, then the modals that lie over both, and registers the closable ones with PanelBack. Button
 * handlers are closures over the controller and panel objects, so those objects are created early
 * and filled in later. The components are mostly attached to the canvas at the end, once their
 * references are set; only the photo and touch controls go on earlier.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Main;
using Zindle.Game.Settings;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// The world scenes' UI and controller: <see cref="UIMainScene"/>, its talking, walking, rating, more-apps and
/// microphone panels, the fade overlay and the talking/walking camera weights. The world scene builders call
/// <see cref="Build"/> after they have made the pet and the camera rig.
/// </summary>
public static class MainSceneUi
{
    /// <summary>
    /// ChangeScene is called with this text when Chat is pressed, so it has to match the name the
    /// chat scene is registered under.
    /// </summary>
    public const string ChatSceneName = "ChatScene";
    /// <summary>
    /// Target of the world button when the player is in the second world.
    /// </summary>
    public const string FirstWorldName = "MainScene";
    /// <summary>
    /// Also compared with the scene's own name in Build to tell which world is being made, so a
    /// mismatch would label the world button wrongly and send it to the wrong place.
    /// </summary>
    public const string SecondWorldName = "MainScene2";

    /// <param name="scene">The world scene being built.</param>
    /// <param name="pet">The pet's root object; null builds the UI without a pet.</param>
    /// <param name="cameras">The mixing camera whose child 0 is the talking camera and child 1 the walking camera.</param>
    public static UIMainScene Build(Scene scene, Transform? pet, MixingCamera? cameras)
    {
        var loop = scene.Loop;
        string animal = ScreenArt.ProductName(loop);
        // The scene opens in talking mode: child 0 gets the full active weight and child 1 none.
        // Without a mixing camera this is skipped and the UI is still built.
        if (cameras != null)
        {
            cameras.SetWeight(0, UIMainScene.ActiveCameraWeight);
            cameras.SetWeight(1, 0f);
        }

        var canvas = UiFactory.CreateCanvas(loop, "MainCanvas", scene: scene);
        // Created here but attached to the canvas only at the end, so handlers below can refer to
        // it while its panels are still being made.
        var ui = new UIMainScene { PlayerRoot = pet, vcam = cameras };
        var safe = UiFactory.CreateRect(canvas.Transform, "SafeArea");
        safe.Stretch();
        // Everything parented to this rect, modals included, is kept inside the safe area; a panel
        // put straight on the canvas would not be.
        safe.FitToSafeArea = true;
        var root = safe.Transform;

        var talking = UiFactory.CreateRect(root, "TalkingPanel").Stretch();
        var move = UiFactory.CreateRect(root, "MovePanel").Stretch();
        ui.TalkingPanel = talking.SceneObject;
        ui.MovePanel = move.SceneObject;

        // Talking mode: the ways out along the bottom; small round buttons at the top right.
        // The mini-games' buttons show only when their scenes are part of the build; each world leads to the other.
        bool second = scene.Name == SecondWorldName;
        // One entry per exit, in the order shown from left to right. The bar's width and the
        // button positions below follow from the count, so a new exit needs only another entry.
        var exits = new List<(string Name, string Label, Action Click)> { ("ChatButton", "Chat", () => ui.ChangeScene(ChatSceneName)) };
        if (loop.Scenes.IsRegistered(UIMainScene.PuzzleSceneName)) exits.Add(("PuzzleButton", "Puzzle", ui.SmallGames));
        if (loop.Scenes.IsRegistered(UIMainScene.RunnerSceneName)) exits.Add(("RunnerButton", "Runner", ui.RunnerGames));
        // Any scene not named MainScene2 counts as the first world and gets "World 2"; only
        // MainScene2 gets "World 1".
        exits.Add(("WorldButton", second ? "World 1" : "World 2", () => ui.ChangeScene(second ? FirstWorldName : SecondWorldName)));
        const float step = 92f;
        // The extra one is the Walk button, which is not in the list. With all four exits the bar
        // is 92 * 5 + 10 = 470 wide; with only chat and world it is 92 * 3 + 10 = 286.
        var barSize = new Vector2(step * (exits.Count + 1) + 10, 96);
        var bar = UiFactory.CreatePanel(talking.Transform, "Bar", barSize);
        bar.RectComponent!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 64), barSize);
        var b = bar.Transform;
        var size = new Vector2(84, 64);
        var low = new Vector2(0.5f, 0.5f);
        // Centres the row on the bar. With four exits Walk sits at -92 * 4 / 2 = -184 and the last
        // button at -184 + 4 * 92 = 184. Buttons are 84 wide, so a step of 92 leaves gaps of 8.
        float x = -step * exits.Count / 2;
        ScreenArt.Button(b, "WalkButton", "Walk", low, new Vector2(x, 0), size, UiTheme.Primary, ui.GoWalkState);
        foreach (var (name, label, click) in exits)
        {
            x += step;
            ScreenArt.Button(b, name, label, low, new Vector2(x, 0), size, UiTheme.Secondary, click);
        }

        // Made before its button so the handler can capture it; BuildMicrophonePanel fills in its
        // texts, buttons and panel further down.
        var mic = new MicrophoneSettings();
        var corner = new Vector2(1, 1);
        var round = new Vector2(64, 64);
        // The column steps down by 74 from -44, which leaves 10 between the 64-high buttons. The
        // left column uses the same steps.
        RoundButton(talking.Transform, "MicButton", "Mic", corner, new Vector2(-44, -44), round, () => mic.Open());
        RoundButton(talking.Transform, "RateButton", "Rate", corner, new Vector2(-44, -118), round, ui.ShowRatePanel);
        RoundButton(talking.Transform, "MoreButton", "More", corner, new Vector2(-44, -192), round, ui.ShowMore);
        // MixSet is read at the press, not now, because nothing in this method sets it. While it
        // is null the press does nothing.
        RoundButton(talking.Transform, "VoiceButton", "Voice", corner, new Vector2(-44, -266), round, () => ui.MixSet?.ShowPanel());
        RoundButton(talking.Transform, "PalsButton", "Pals", new Vector2(0, 1), new Vector2(44, -44), round, () => ui.ChangeScene(CharacterSelectScene.Name));
        var photo = CrossPromotionUi.BuildScreenShot(root, loop);
        RoundButton(talking.Transform, "PhotoButton", "Photo", new Vector2(0, 1), new Vector2(44, -118), round, photo.CaptureRenderTexture);
        canvas.SceneObject.AddComponent(photo);
        // The settings button is made before the settings page exists. The lambda captures the
        // variable, not its present null, so it finds the page assigned further down.
        SettingsPanel? settings = null;
        RoundButton(talking.Transform, "SettingsButton", "Settings", new Vector2(0, 1), new Vector2(44, -192), round, () => settings?.Show());

        // Walking mode: back to talking, and the vehicle buttons that the vehicles' zones show.
        var talk = ScreenArt.Button(move.Transform, "TalkButton", "Talk", new Vector2(0, 1), new Vector2(80, -44), new Vector2(128, 56),
            UiTheme.Primary, ui.GoTalkingState);
        // Shares its place and size with the get-off button, so the two must not be shown
        // together; both start hidden.
        var carButton = ScreenArt.Button(move.Transform, "CarButton", "Get in", new Vector2(1, 0), new Vector2(-90, 150),
            new Vector2(140, 60), UiTheme.Accent, ui.EnterCar);
        var offButton = ScreenArt.Button(move.Transform, "GetOffButton", "Get off", new Vector2(1, 0), new Vector2(-90, 150),
            new Vector2(140, 60), UiTheme.Accent, ui.GetOffCar);
        // The controls sit under the walking panel, so they are hidden with it even when their own
        // root is switched on.
        var controls = BuildTouchControls(move.Transform);
        canvas.SceneObject.AddComponent(controls);
        var machine = UiFactory.CreateRect(move.Transform, "Machine_UI").Stretch();
        ui.CarButton = carButton.SceneObject;
        ui.GetOffButton = offButton.SceneObject;
        ui.Machine_UI = machine.SceneObject;
        carButton.SceneObject.SetActive(false);
        offButton.SceneObject.SetActive(false);
        machine.SceneObject.SetActive(false);
        // Talking mode comes first, so the walking panel is off from the start. Things added under
        // it afterwards, such as the weather controls, stay hidden until it is shown.
        move.SceneObject.SetActive(false);

        var weather = WeatherPanelUi.Build(move.Transform, root, loop);
        ui.RatePanel = RatePanel(root, animal, ui);
        // The carousel is given the talking camera, child 0. It gets null when there is no rig,
        // when the rig has no children, or when that child is not a VirtualCamera.
        ui.MorePanel = CrossPromotionUi.BuildCarousel(root, scene, ui, cameras != null && cameras.ChildCameras.Count > 0 ? cameras.ChildCameras[0] as VirtualCamera : null);
        // The chime is generated at the audio system's own sample rate; without an audio system
        // there is no chime and null is passed on.
        var friendChime = loop.GetSystem<Engine.Audio.AudioSystem>() is { } audio ? Content.Sounds.NewFriendSound.Create(audio.SampleRate) : null;
        ui.FriendsSet = CrossPromotionUi.BuildNewFriends(root, scene, friendChime);
        BuildMicrophonePanel(root, mic);
        var page = SettingsPanelUi.Build(root, talking.SceneObject);
        // From here on the settings button works, since its lambda reads this variable.
        settings = page;
        // Escape and the gamepad's east button close these, topmost last.
        PanelBack.For(scene)
            .Add("Panel_Weather", weather.Panel_Weather, weather.Hide)
            .Add("Panel_Time", weather.Panel_Time, weather.Hide)
            .Add("NewFriendPanel", ui.FriendsSet.MorePanel, ui.FriendsSet.CloseMorePanel)
            .Add("MixerPanel", () => ui.MixSet?.MixerPanel is { ActiveInHierarchy: true }, () => ui.MixSet?.HidePanel())
            .Add("RatePanel", ui.RatePanel, ui.CloseRatePanel)
            .Add("MicrophonePanel", mic.Panel, mic.Close)
            .Add("ScreenShotPanel", photo.ScreenShotPanel, photo.CloseScreenShot)
            .Add(SettingsPanel.PanelName, () => page.IsOpen, page.Hide);
        // Set once the page has its entry in the list above; if that entry is removed, this flag
        // must go too.
        page.ClosedByPanelBack = true;

        var overlay = scene.CreateObject("FadeIn");
        overlay.AddComponent(new FadeIn { AutoDestroy = false });
        canvas.SceneObject.AddComponent(mic);
        canvas.SceneObject.AddComponent(weather);
        canvas.SceneObject.AddComponent(page);
        // Attached after its panels, buttons and camera have been assigned, so code that runs on
        // attaching finds them filled.
        canvas.SceneObject.AddComponent(ui);
        return ui;
    }

    /// <summary>The walking mode's stick (lower left) and jump button (lower right), off until walking mode.</summary>
    private static TouchControls BuildTouchControls(Transform parent)
    {
        // Stick and jump button share this root, so one switch shows or hides both. TouchControls
        // gets the root and the stick, and the jump button gets a component pointing back to the
        // same TouchControls.
        var root = UiFactory.CreateRect(parent, "TouchControls").Stretch();
        var stick = UiFactory.CreateJoystick(root.Transform, "MoveStick", radius: 55f, size: 170f);
        stick.GetComponent<UiRect>()!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(115, 115), new Vector2(170, 170));
        var jump = UiFactory.CreateImage(root.Transform, "JumpButton", UiTheme.Primary.WithAlpha(0.85f), null, new Vector2(96, 96));
        jump.RectComponent!.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-76, 66), new Vector2(96, 96));
        // Far more than half of the 96 side, to make the square image a circle.
        jump.CornerRadius = 999f;
        jump.OutlineThickness = 3f;
        jump.OutlineColor = UiTheme.PanelBorder;
        jump.Shadow = true;
        var label = UiFactory.CreateText(jump.Transform, "Label", "Jump", UiTheme.FontSmall);
        label.RectComponent!.Stretch();
        label.Color = UiTheme.TextOnPrimary;
        // The label covers the whole button; as a raycast target it would take the press meant for
        // the image below it.
        label.RaycastTarget = false;
        var controls = new TouchControls { Stick = stick, Root = root.SceneObject };
        jump.SceneObject.AddComponent(new TouchActionButton { Controls = controls });
        root.SceneObject.SetActive(false);
        return controls;
    }

    /// <summary>
    /// Makes a normal ScreenArt button and then overrides its look: circular image, primary
    /// outline, small text in the normal text colour. The restyling relies on that button having a
    /// UiImage on itself and a UiText below it.
    /// </summary>
    private static UiButton RoundButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = ScreenArt.Button(parent, name, label, anchor, position, size, UiTheme.Panel, onClick);
        var image = button.GetComponent<UiImage>()!;
        image.CornerRadius = 999f;
        image.OutlineThickness = 3f;
        image.OutlineColor = UiTheme.Primary;
        var text = button.GetComponentInChildren<UiText>()!;
        text.Color = UiTheme.Text;
        text.FontSize = UiTheme.FontSmall;
        return button;
    }

    /// <summary>
    /// Returns the modal's outer object, not the inner panel, because showing and closing must
    /// switch the whole modal. It is handed over switched off.
    /// </summary>
    private static SceneObject RatePanel(Transform root, string animal, UIMainScene ui)
    {
        var (modal, panel) = ScreenArt.Modal(root, "RatePanel", new Vector2(420, 340));
        var p = panel.Transform;
        ScreenArt.Line(p, "Title", $"Enjoying {animal}?", 0.84f, 30f, UiTheme.Text, inset: 20f);
        ScreenArt.Line(p, "Stars", "★★★★★", 0.64f, 44f, UiTheme.Accent, inset: 20f);
        ScreenArt.Line(p, "Body", "A rating in the store helps other players find us.\nThank you!", 0.44f, 20f, UiTheme.TextMuted,
            height: 60f, inset: 28f);
        // Both buttons are 160 wide and centred 86 to either side of the middle, which leaves 12
        // between them.
        ScreenArt.Button(p, "RateNowButton", "Rate now", new Vector2(0.5f, 0), new Vector2(86, 52), new Vector2(160, 56), UiTheme.Primary, ui.Rate);
        ScreenArt.Button(p, "LaterButton", "Later", new Vector2(0.5f, 0), new Vector2(-86, 52), new Vector2(160, 56), UiTheme.Secondary,
            ui.CloseRatePanel);
        modal.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Fills the given MicrophoneSettings instead of returning anything. It must run before
    /// mic.Panel is read for the PanelBack list.
    /// </summary>
    private static void BuildMicrophonePanel(Transform root, MicrophoneSettings mic)
    {
        var (modal, panel) = ScreenArt.Modal(root, "MicrophonePanel", new Vector2(420, 320));
        var p = panel.Transform;
        ScreenArt.Paw(p, "Paw", new Vector2(0.5f, 0.86f), 56f, UiTheme.Primary);
        ScreenArt.Line(p, "Title", "Microphone", 0.7f, 28f, UiTheme.Text, inset: 20f);
        // Status and device start empty; the settings object holds the labels so that it can write
        // them.
        mic.StatusText = ScreenArt.Line(p, "Status", "", 0.5f, 20f, UiTheme.Text, height: 70f, inset: 28f);
        mic.DeviceText = ScreenArt.Line(p, "Device", "", 0.34f, 15f, UiTheme.Text, height: 24f, inset: 28f);
        // Neither button here is given a click handler; the settings object receives the buttons
        // themselves. Switch spans -70 ± 120 and Done 130 ± 55, so 25 stays free between them.
        mic.SwitchButton = ScreenArt.Button(p, "SwitchButton", "Turn microphone on", new Vector2(0.5f, 0), new Vector2(-70, 52),
            new Vector2(240, 56), UiTheme.Primary);
        mic.CloseButton = ScreenArt.Button(p, "CloseButton", "Done", new Vector2(0.5f, 0), new Vector2(130, 52), new Vector2(110, 56),
            UiTheme.Secondary);
        mic.Panel = modal;
        modal.SetActive(false);
    }
}
